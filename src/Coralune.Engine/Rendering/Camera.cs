using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Plane = Coralune.Engine.Mathematics.Plane;

namespace Coralune.Engine.Rendering;

/// <summary>
/// A view of the world. Enabled cameras draw in increasing <see cref="Depth"/> (ties in enable order), each drawing
/// the renderers whose layer is in its <see cref="CullingMask"/>.
/// </summary>
/// <remarks>
/// Camera space is the game's: left-handed, +X right, +Y up, looking along +Z (the transform's forward); scale of the
/// camera's transform is ignored. <see cref="ProjectionMatrix"/> maps camera space to OpenGL clip space (depth -1 at
/// the near plane, +1 at the far plane, w = distance along the view axis). Screen space is engine pixels with the
/// origin at the bottom-left of the window and +Y up; screen z is the distance in front of the camera along its
/// forward axis (negative behind it).
/// </remarks>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private static readonly ComponentRegistry<Camera> Registry = new();

    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;
    private float _orthographicSize = 5f;

    /// <summary>Every enabled camera, in the order enabled.</summary>
    public static ReadOnlySpan<Camera> AllCameras => Registry.Items;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? Main
    {
        get
        {
            ReadOnlySpan<Camera> all = Registry.Items;
            foreach (Camera c in all)
            {
                if (c.GameObject.Tag == MainCameraTag)
                {
                    return c;
                }
            }

            return all.Length > 0 ? all[0] : null;
        }
    }

    public bool Orthographic { get; set; }

    /// <summary>How opaque renderers are ordered before drawing; the renderer front-to-back sorts by default.</summary>
    public OpaqueSortMode OpaqueSortMode { get; set; } = OpaqueSortMode.Default;

    /// <summary>Vertical field of view in degrees (perspective), kept within (0, 179].</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1e-3f, 179f);
    }

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = MathF.Max(value, 1e-5f);
    }

    public float NearClipPlane
    {
        get => _near;
        set => _near = MathF.Max(value, 1e-5f);
    }

    public float FarClipPlane
    {
        get => _far;
        set => _far = MathF.Max(value, 2e-5f);
    }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Draw order: lower first, so higher depths draw on top.</summary>
    public float Depth { get; set; }

    /// <summary>Bit n set: renderers on layer n are drawn. All layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>
    /// The part of the target this camera draws into, in fractions of its size (x, y from the bottom-left, width,
    /// height). The whole target by default.
    /// </summary>
    public Rect ViewportRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Where the camera draws; null for the window. Cameras with a target draw before the window's cameras each frame.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Whether the scene's fog applies to this camera's view (off for maps and overviews seen from far above).</summary>
    public bool FogEnabled { get; set; } = true;

    /// <summary>Full-screen passes run on this camera's picture after it has drawn, in order (vignette, contrast stretch).</summary>
    public List<FullScreenPass> PostProcess { get; } = new();

    /// <summary>True when at least one of <see cref="PostProcess"/> is enabled and has a material.</summary>
    public bool HasActivePostProcess
    {
        get
        {
            foreach (FullScreenPass pass in PostProcess)
            {
                if (pass.Enabled && pass.Material is not null)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Width and height of the target in pixels (the window unless <see cref="TargetTexture"/> is set).</summary>
    public Vector2 TargetSize => TargetTexture is { } t ? new Vector2(t.Width, t.Height) : new Vector2(Screen.Width, Screen.Height);

    /// <summary>The viewport in target pixels: x, y from the bottom-left, width, height.</summary>
    public Rect PixelRect
    {
        get
        {
            Vector2 size = TargetSize;
            Rect v = ViewportRect;
            return new Rect(v.x * size.X, v.y * size.Y, MathF.Max(v.width * size.X, 1f), MathF.Max(v.height * size.Y, 1f));
        }
    }

    /// <summary>Viewport width over height.</summary>
    public float Aspect
    {
        get
        {
            Rect r = PixelRect;
            return r.width / r.height;
        }
    }

    public bool IsInLayerMask(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>World to camera space: the inverse of the camera's position and rotation.</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>Camera space to world space (position and rotation only).</summary>
    public Matrix4x4 CameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>Camera space (left-handed, +Z forward) to OpenGL clip space for the current aspect.</summary>
    public Matrix4x4 ProjectionMatrix => Orthographic
        ? CreateOrthographic(_orthographicSize, Aspect, _near, _far)
        : CreatePerspective(_fieldOfView, Aspect, _near, _far);

    public Matrix4x4 WorldToClipMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>Perspective projection for a left-handed camera space looking along +Z, into OpenGL clip space.</summary>
    public static Matrix4x4 CreatePerspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * (MathF.PI / 360f));
        float range = far - near;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / range, 1,
            0, 0, -2f * far * near / range, 0);
    }

    /// <summary>Orthographic projection (half height <paramref name="size"/>) for a left-handed camera space, into OpenGL clip space.</summary>
    public static Matrix4x4 CreateOrthographic(float size, float aspect, float near, float far)
    {
        float range = far - near;
        return new Matrix4x4(
            1f / (size * aspect), 0, 0, 0,
            0, 1f / size, 0, 0,
            0, 0, 2f / range, 0,
            0, 0, -(far + near) / range, 1);
    }

    /// <summary>Screen pixels (bottom-left origin) and, in z, the distance in front of the camera along its forward axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        Vector3 view = Vector3.Transform(worldPoint, WorldToCameraMatrix);
        Vector4 clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) > 1e-12f ? clip.W : 1e-12f;
        Rect r = PixelRect;
        return new Vector3(
            r.x + (((clip.X / w) + 1f) * 0.5f * r.width),
            r.y + (((clip.Y / w) + 1f) * 0.5f * r.height),
            view.Z);
    }

    /// <summary>The world point at screen pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        Vector2 ndc = ScreenToNdc(screenPoint.X, screenPoint.Y);
        Vector3 view = ViewPointAt(ndc, screenPoint.Z);
        return Vector3.Transform(view, CameraToWorldMatrix);
    }

    /// <summary>
    /// The ray through screen pixel (x, y): from the near plane outwards (perspective), or along the forward axis
    /// from the near plane (orthographic).
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        Vector2 ndc = ScreenToNdc(screenPoint.X, screenPoint.Y);
        Matrix4x4 toWorld = CameraToWorldMatrix;
        Vector3 nearPoint = Vector3.Transform(ViewPointAt(ndc, _near), toWorld);
        if (Orthographic)
        {
            return new Ray(nearPoint, Transform.Forward);
        }

        Vector3 farPoint = Vector3.Transform(ViewPointAt(ndc, _far), toWorld);
        return new Ray(nearPoint, farPoint - nearPoint);
    }

    public Ray ScreenPointToRay(Vector3 screenPoint) => ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));

    /// <summary>
    /// The six planes bounding the view (left, right, bottom, top, near, far), normals pointing inwards: a point p is
    /// inside when <c>plane.GetDistanceToPoint(p) &gt;= 0</c> for all six.
    /// </summary>
    public void CalculateFrustumPlanes(Span<Plane> planes)
    {
        if (planes.Length < 6)
        {
            throw new ArgumentException("Six planes are needed.", nameof(planes));
        }

        Frustum.Extract(WorldToClipMatrix, planes);
    }

    /// <summary>True when the box is at least partly inside the view volume (conservative: may say true near corners).</summary>
    public bool IsVisible(Bounds worldBounds)
    {
        Span<Plane> planes = stackalloc Plane[6];
        Frustum.Extract(WorldToClipMatrix, planes);
        return Frustum.Intersects(planes, worldBounds);
    }

    protected override void OnEnable() => Registry.Add(this);

    protected override void OnDisable() => Registry.Remove(this);

    protected override void OnDestroy() => Registry.Remove(this);

    private Vector2 ScreenToNdc(float x, float y)
    {
        Rect r = PixelRect;
        return new Vector2((((x - r.x) / r.width) * 2f) - 1f, (((y - r.y) / r.height) * 2f) - 1f);
    }

    private Vector3 ViewPointAt(Vector2 ndc, float depth)
    {
        float aspect = Aspect;
        if (Orthographic)
        {
            return new Vector3(ndc.X * _orthographicSize * aspect, ndc.Y * _orthographicSize, depth);
        }

        float tan = MathF.Tan(_fieldOfView * (MathF.PI / 360f));
        return new Vector3(ndc.X * depth * tan * aspect, ndc.Y * depth * tan, depth);
    }
}
