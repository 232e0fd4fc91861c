/*
 * Turns engine lifecycle callbacks into text that tests can compare in order. Each override passes
 * its callback name to Note, which appends it to one static list, and Awake, Start and Update then
 * run an optional hook, so whatever a hook records follows the callback's own entry. The list
 * outlives a test, so tests clear it before they compare it whole.
 */
using Coralune.Engine.Core;
using Coralune.Engine;

namespace Coralune.Engine.Tests.Core;

/// <summary>Records every lifecycle call as "name:Callback" into a shared journal.</summary>
public class Probe : Behaviour
{
    public static readonly List<string> Journal = new();

    public Action<Probe>? OnAwake { get; set; }

    public Action<Probe>? OnUpdate { get; set; }

    public Action<Probe>? OnStart { get; set; }

    protected override void Awake()
    {
        Note("Awake");
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start()
    {
        Note("Start");
        OnStart?.Invoke(this);
    }

    protected override void FixedUpdate() => Note("FixedUpdate");

    protected override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");

    /// <summary>
    /// The bool is formatted as True or False, so gaining focus is recorded as "FocusTrue".
    /// </summary>
    protected override void OnApplicationFocus(bool hasFocus) => Note("Focus" + hasFocus);

    protected override void OnApplicationQuit() => Note("Quit");

    private void Note(string what) => Journal.Add(GameObject.Name + ":" + what);

    public static Probe On(string name, Transform? parent = null)
    {
        return GameObject.Create(name, parent).AddComponent<Probe>();
    }

    /// <summary>Journal entries without the per-frame noise of the given callbacks.</summary>
    public static List<string> Without(params string[] callbacks) =>
        Journal.Where(e => !callbacks.Any(c => e.EndsWith(":" + c, StringComparison.Ordinal))).ToList();
}
