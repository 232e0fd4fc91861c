using Coralune.Engine.DI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Foundation;

/// <summary>A UI scene with a real tutorial progress handed to the pieces the way the scene injector does.</summary>
public abstract class TutorialSceneFixture : UiSceneFixture
{
    // Quarter-second frames add up exactly, so seconds turn into whole frames.
    protected TutorialSceneFixture()
        : base(0.25f)
    {
    }

    protected List<string> Trace { get; } = new();

    protected string Joined => string.Join(' ', Trace);

    protected TutorialSystem Tutorial { get; private set; } = new(new SaveLoadSystem());

    protected void Inject(params object[] components)
    {
        var builder = new ContainerBuilder();
        builder.RegisterInstance(Tutorial);
        IObjectResolver resolver = builder.Build();
        foreach (object component in components)
        {
            resolver.Inject(component);
        }
    }

    /// <summary>Completes the steps before <paramref name="step"/> so that it is the one in progress.</summary>
    protected void ReachStep(TutorialStepsEnum step)
    {
        for (int i = 1; i < (int)step; i++)
        {
            Tutorial.SetStepComplete(TutorialSteps.GetTutorialStepName((TutorialStepsEnum)i), true);
        }
    }

    protected bool Done(TutorialStepsEnum step) => Tutorial.IsStepCompleted(TutorialSteps.GetTutorialStepName(step));

    /// <summary>The game closed and opened again: only what was applied comes back.</summary>
    protected void Restart()
    {
        var after = new TutorialSystem(new SaveLoadSystem());
        after.Load(Tutorial.Save());
        Tutorial = after;
    }

    /// <summary>A unit that is done when the test says so, logging its starts and ends by object name.</summary>
    public sealed class ProbeUnit : TutorialSequenceUnit
    {
        public List<string>? log;
        public bool done = true;

        public int Checks { get; private set; }

        public override bool Completed()
        {
            Checks++;
            return done;
        }

        public override void StartExecute()
        {
            log?.Add(GameObject.Name + ">");
            base.StartExecute();
        }

        public override void EndExecute()
        {
            log?.Add(GameObject.Name + "<");
            base.EndExecute();
        }
    }

    /// <summary>A step component logging "Name+" when enabled and "Name-" when disabled.</summary>
    public sealed class ProbeComponent : TutorialStepComponent
    {
        public List<string>? log;

        public override void EnableComponent() => log?.Add(GameObject.Name + "+");

        public override void DisableComponent() => log?.Add(GameObject.Name + "-");
    }
}
