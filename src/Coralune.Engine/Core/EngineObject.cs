namespace Coralune.Engine.Core;

/// <summary>
/// Base of everything that lives in the world (game objects and their components).
/// A destroyed object stays a valid C# reference but reads as gone: <see cref="IsAlive"/> turns false
/// and <see cref="Alive"/> treats it like null, so kept references can be tested safely.
/// </summary>
public abstract class EngineObject
{
    private static long _nextSequence;
    private CancellationTokenSource? _destroyCts;
    private string _name;

    protected EngineObject(string name)
    {
        _name = name;
        Sequence = Interlocked.Increment(ref _nextSequence);
    }

    public string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>False once the object has been destroyed (at the end of the frame for <see cref="Destroy"/>).</summary>
    public bool IsAlive { get; private protected set; } = true;

    /// <summary>True from a <see cref="Destroy"/> call until the end of the frame, when the object goes.</summary>
    public bool IsPendingDestroy { get; internal set; }

    /// <summary>Creation order, unique for the process; the engine orders calls and searches by it.</summary>
    internal long Sequence { get; }

    /// <summary>Cancelled when the object is destroyed; routines started by the object stop with it.</summary>
    public CancellationToken DestroyCancellationToken
    {
        get
        {
            if (!IsAlive)
            {
                return new CancellationToken(true);
            }

            _destroyCts ??= new CancellationTokenSource();
            return _destroyCts.Token;
        }
    }

    /// <summary>Null-like liveness test for kept references: false for null and for destroyed objects.</summary>
    public static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? obj) => obj is not null && obj.IsAlive;

    /// <summary>Destroys the object at the end of the current frame (after LateUpdate).</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || !obj.IsAlive || obj.IsPendingDestroy)
        {
            return;
        }

        World.ScheduleDestroy(obj);
    }

    /// <summary>Destroys the object now, running its disable and destroy callbacks before returning.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || !obj.IsAlive)
        {
            return;
        }

        World.DestroyNow(obj);
    }

    internal void MarkDeadObject() => MarkDead();

    internal void MarkDead()
    {
        IsAlive = false;
        IsPendingDestroy = false;
        if (_destroyCts is not null)
        {
            try
            {
                _destroyCts.Cancel();
            }
            catch (AggregateException e)
            {
                Log.Exception(e, "Destroy-cancellation callback of '" + _name + "'");
            }

            _destroyCts.Dispose();
            _destroyCts = null;
        }
    }

    public override string ToString() => IsAlive ? $"{_name} ({GetType().Name})" : $"{_name} ({GetType().Name}, destroyed)";
}
