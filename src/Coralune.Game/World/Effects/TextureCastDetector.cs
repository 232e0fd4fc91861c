using System.Numerics;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Game.World;

/// <summary>
/// The ground probe: each frame a short ray from here reads the colour of the hit surface's named texture at the hit's
/// texture coordinates and reports it, or reports that it found none. Any named block that is set keeps it reporting
/// "stopped" without casting. One ray and one texel read a frame; nothing is allocated.
/// </summary>
public sealed class TextureCastDetector : Behaviour
{
    public float castingDistance = 1f;
    public Vector3 castingDirection = new(0f, -1f, 0f);
    public int layerMask = Physics.DefaultRaycastLayers;
    public bool castingOnUpdate = true;
    public TextureCoordsIndex coordsIndex = TextureCoordsIndex.TextureCoords1;
    public string channelName = "_Splat_01";
    public Texture2D? tex;
    public Color color;
    public Dictionary<string, bool> blockers = new();

    /// <summary>Nothing was found under the probe, or it is blocked.</summary>
    public event Action? OnStopCasted;

    /// <summary>The colour under the probe.</summary>
    public event Action<Color>? OnColorCasted;

    /// <summary>Where the last successful cast hit, for effects placed on the ground.</summary>
    public Vector3 LastHitPoint { get; private set; }

    /// <summary>Whether the last frame's probe found a colour.</summary>
    public bool HasColor { get; private set; }

    public bool IsBlocked
    {
        get
        {
            foreach (KeyValuePair<string, bool> entry in blockers)
            {
                if (entry.Value)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void SetBlock(string blockerName, bool blocking) => blockers[blockerName] = blocking;

    /// <summary>One probe step: "stopped" while blocked, otherwise a cast.</summary>
    public void Probe()
    {
        if (IsBlocked)
        {
            Stop();
            return;
        }

        Cast();
    }

    public void Cast()
    {
        Vector3 direction = castingDirection.NormalizedSafe();
        if (!Physics.Raycast(Transform.Position, direction, out RaycastHit hit, castingDistance, layerMask, QueryTriggerInteraction.Ignore))
        {
            Stop();
            return;
        }

        MeshRenderer? renderer = hit.collider?.GetComponent<MeshRenderer>();
        if (renderer is null)
        {
            Stop();
            return;
        }

        tex = renderer.SharedMaterial?.GetTexture(channelName) as Texture2D;
        if (tex is null)
        {
            Stop();
            return;
        }

        Vector2 uv = coordsIndex == TextureCoordsIndex.TextureCoords2 ? hit.textureCoord2 : hit.textureCoord;

        // A coordinate of exactly 1 lands one past the last texel; it reads the edge texel.
        int x = Math.Clamp((int)(uv.X * tex.Width), 0, tex.Width - 1);
        int y = Math.Clamp((int)(uv.Y * tex.Height), 0, tex.Height - 1);
        color = tex.GetPixel(x, y);
        LastHitPoint = hit.point;
        HasColor = true;
        OnColorCasted?.Invoke(color);
    }

    protected override void Update()
    {
        if (castingOnUpdate)
        {
            Probe();
        }
    }

    private void Stop()
    {
        HasColor = false;
        OnStopCasted?.Invoke();
    }
}
