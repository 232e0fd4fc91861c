using System.Numerics;
using Coralune.Engine.Core;

namespace Coralune.Game.World;

/// <summary>
/// The scene's reactive plants, sorted into cubes of <see cref="influenceGroupSize"/> at creation. Each frame, for each
/// influencer, every group near it drives its plants' animated copies; groups nobody is near cost one cube test.
/// Influencers and plants are collected once, when the system is created.
/// </summary>
public sealed class InfluenceInteractivesSystem : Behaviour
{
    public float influenceGroupSize = 10f;
    public float calcualtionStopDelay = 5f;
    public List<Influencer> Influencers = new();
    public List<InteractiveEnvironmentGroup> EnvironmentGroups = new();

    /// <summary>
    /// The corner coordinate of the cube a first item at <paramref name="p"/> founds: size × round(p ÷ size − 0.49),
    /// ties to even. This is the floor of p ÷ size except when its fraction is 0.99 or more (an item at 29.95 with an
    /// edge of 10 founds the cube [30, 40], which it lies just outside; the grown cube still drives it).
    /// </summary>
    public static float Corner(float p, float size) =>
        (float)(size * Math.Round(((double)p / size) - 0.49, MidpointRounding.ToEven));

    /// <summary>Collects the active influencers and plants of the scene and groups the plants.</summary>
    public void Collect()
    {
        Influencers.Clear();
        Objects.FindAll(Influencers);
        var items = new List<InteractiveEnvironmentItem>();
        Objects.FindAll(items);
        Group(items);
    }

    /// <summary>Sorts <paramref name="items"/>, in order, into the groups (appending new groups as needed).</summary>
    public void Group(IReadOnlyList<InteractiveEnvironmentItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        foreach (InteractiveEnvironmentItem item in items)
        {
            Vector3 p = item.Transform.Position;
            InteractiveEnvironmentGroup? home = null;
            foreach (InteractiveEnvironmentGroup group in EnvironmentGroups)
            {
                if (group.PositionBelongToCluster(p, 0f))
                {
                    home = group;
                    break;
                }
            }

            if (home is null)
            {
                float size = influenceGroupSize;
                home = new InteractiveEnvironmentGroup(size, new Vector3(Corner(p.X, size), Corner(p.Y, size), Corner(p.Z, size)), calcualtionStopDelay);
                EnvironmentGroups.Add(home);
            }

            home.AddItemToList(item);
        }
    }

    /// <summary>One frame of every group for every influencer, on a given frame time.</summary>
    public void Step(float deltaTime)
    {
        for (int i = 0; i < Influencers.Count; i++)
        {
            Influencer influencer = Influencers[i];
            if (!influencer.IsAlive)
            {
                continue;
            }

            for (int g = 0; g < EnvironmentGroups.Count; g++)
            {
                EnvironmentGroups[g].CalculateInfluence(influencer, deltaTime);
            }
        }
    }

    // Created once the scene's plants and its diver exist; the locations a dive does not play are switched off later.
    protected override void Awake()
    {
        if (influenceGroupSize <= 0f)
        {
            Log.Error("The reactive plants' group size must be positive; the plants stay still.");
            return;
        }

        Collect();
    }

    protected override void Update() => Step(Engine.Core.Time.DeltaTime);
}
