using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The income coins' templates, registered by name on first use: the outer piece (the view with its times, curves and
/// sounds) under the constants' <see cref="ConstantsData.IncomePartViewPrefab"/>, and one coin pile per look of
/// <see cref="IncomePieceSettings.piles"/> under the name income piece records give their look. The coins share one
/// mesh and two lit materials.
/// </summary>
public static class IncomePieceTemplates
{
    /// <summary>The outer piece's name when the constants give none.</summary>
    public const string DefaultViewName = "IncomePartView";

    private static readonly object Gate = new();
    private static IncomePieceSettings? registeredFor;
    private static Template? firstPile;

    static IncomePieceTemplates() => EngineLoop.RegisterReset(static () =>
    {
        lock (Gate)
        {
            registeredFor = null;
            firstPile = null;
        }
    });

    /// <summary>The outer piece's template, registered with the current settings when it is not yet.</summary>
    public static Template View()
    {
        string name = ViewName();
        EnsureRegistered();
        return Templates.TryGet(name, out Template? template) ? template : Templates.Get(DefaultViewName);
    }

    /// <summary>The coin pile of that look; the first pile for a look nobody described (none without piles).</summary>
    public static Template? Visual(string? look)
    {
        EnsureRegistered();
        return look is not null && Templates.TryGet(look, out Template? template) ? template : firstPile;
    }

    /// <summary>Registers every template from <paramref name="settings"/> (the shipped settings when none), once per settings.</summary>
    public static void EnsureRegistered(IncomePieceSettings? settings = null)
    {
        lock (Gate)
        {
            settings ??= GameContent.Settings<IncomePieceSettings>();
            if (ReferenceEquals(settings, registeredFor) && Templates.TryGet(ViewName(), out _))
            {
                return;
            }

            registeredFor = settings;
            Register(settings);
        }
    }

    private static string ViewName() => string.IsNullOrEmpty(CoraluneConstants.I.IncomePartViewPrefab)
        ? DefaultViewName
        : CoraluneConstants.I.IncomePartViewPrefab!;

    private static void Register(IncomePieceSettings s)
    {
        var drop = LoadClips(s.dropSounds);
        var collect = LoadClips(s.collectSounds);
        Template view = Templates.Register(ViewName(), root =>
        {
            IncomePartView v = root.AddComponent<IncomePartView>();
            v.flyToTopBarTime = s.flyToTopBarTime;
            v.flyToGroundTime = s.flyToGroundTime;
            v.targetScaleMultiplier = s.targetScaleMultiplier;
            v.collectCurve = s.collectCurve;
            v.heightChangeFlyingToGroundCurve = s.heightChangeFlyingToGroundCurve;
            v.maxHeightToFlyToGround = s.maxHeightToFlyToGround;
            v.rotationSpeed = s.rotationSpeed;
            v.flyRotationAngle = s.flyRotationAngle;
            v.DropAudio.AddRange(drop);
            v.CollectedAudio.AddRange(collect);
        });
        if (!string.Equals(view.Name, DefaultViewName, StringComparison.Ordinal) && !Templates.TryGet(DefaultViewName, out _))
        {
            Templates.Register(DefaultViewName, root => root.AddComponent<IncomePartView>());
        }

        Mesh coin = MeshBuilder.Cylinder(s.coinRadius, s.coinThickness, 20, "Income coin");
        Mesh rim = MeshBuilder.Cylinder(s.coinRadius * 0.78f, s.coinThickness * 1.18f, 20, "Income coin face");
        var gold = new Material(Shader.Lit, "Income coin gold") { Color = s.coinColor };
        if (s.coinGlow > 0f)
        {
            gold.SetColor("_EmissionColor", s.coinColor * s.coinGlow);
        }

        var face = new Material(Shader.Lit, "Income coin face") { Color = s.rimColor };
        List<IncomePileLook> piles = s.piles.Count > 0 ? s.piles : [new IncomePileLook { name = "IncomePile_Small", stacks = { new IncomeCoinStack() } }];
        firstPile = null;
        foreach (IncomePileLook pile in piles)
        {
            if (string.IsNullOrEmpty(pile.name))
            {
                continue;
            }

            IncomePileLook look = pile;
            Template t = Templates.Register(look.name, root => BuildPile(root, look, s, coin, rim, gold, face));
            firstPile ??= t;
        }
    }

    // Each stack stands on the piece's floor point; its coins sit a little offset one on another, as coins dropped in
    // a heap do, and its top coin carries a raised face in the rim colour.
    private static void BuildPile(GameObject root, IncomePileLook look, IncomePieceSettings s, Mesh coin, Mesh face, Material gold, Material faceMaterial)
    {
        for (int i = 0; i < look.stacks.Count; i++)
        {
            IncomeCoinStack stack = look.stacks[i];
            GameObject stackObject = GameObject.Create("Stack" + i, root.Transform);
            stackObject.Transform.SetLocalPositionAndRotation(
                new Vector3(stack.position.X, 0f, stack.position.Y),
                QuaternionMath.Euler(new Vector3(stack.tilt, stack.yaw, 0f)));
            int count = Math.Max(1, stack.count);
            for (int c = 0; c < count; c++)
            {
                float wobble = ((c * 37) % 7 - 3) * s.coinRadius * 0.03f;
                GameObject coinObject = GameObject.Create("Coin" + c, stackObject.Transform);
                coinObject.Transform.LocalPosition = new Vector3(wobble, (s.coinThickness * 0.5f) + (c * s.coinThickness), -wobble);
                MeshRenderer r = coinObject.AddComponent<MeshRenderer>();
                r.Mesh = coin;
                r.SharedMaterial = gold;
                if (c == count - 1)
                {
                    MeshRenderer top = GameObject.Create("Face", coinObject.Transform).AddComponent<MeshRenderer>();
                    top.Mesh = face;
                    top.SharedMaterial = faceMaterial;
                }
            }
        }
    }

    private static List<AudioClip> LoadClips(List<string> names)
    {
        GameSounds.UseSoundsFolder();
        var clips = new List<AudioClip>(names.Count);
        foreach (string name in names)
        {
            if (AudioClips.Load(name) is { } clip)
            {
                clips.Add(clip);
            }
        }

        return clips;
    }
}
