using System.Numerics;
using Coralune.Engine;

namespace Coralune.Game.Foundation;

/// <summary>H shows and hides an object (the first press hides one that starts shown).</summary>
public sealed class ToggleObjectEnable : Behaviour
{
    public GameObject? _go;
    public bool _enabled = true;

    protected override void Update()
    {
        if (!DevelopmentMode.Enabled || !Input.GetKeyDown(KeyCode.H))
        {
            return;
        }

        _enabled = !_enabled;
        _go?.SetActive(_enabled);
    }
}

/// <summary>F1 reloads the build's first scene directly, without the loader and its overlay.</summary>
public sealed class BuildManager : Behaviour
{
    public GameObject? WebGLCanvas;
    public GameObject? WarningPanel;

    protected override void Update()
    {
        if (DevelopmentMode.Enabled && Input.GetKeyDown(KeyCode.F1))
        {
            SceneManager.LoadScene(0, LoadSceneMode.Single);
        }
    }
}

public sealed class TargetFps : Behaviour
{
    protected override void Start() => Application.TargetFrameRate = 60;
}

public sealed class FpsLocker : Behaviour
{
    public int targetFrameRate = 60;

    protected override void Awake() => Application.TargetFrameRate = targetFrameRate;

    protected override void OnEnable() => Application.TargetFrameRate = targetFrameRate;
}

public sealed class FpsUnlocker : Behaviour
{
    protected override void Awake() => Application.TargetFrameRate = 120;
}

/// <summary>A frame counter drawn top-left with the immediate-mode GUI.</summary>
public sealed class Fps : Behaviour
{
    public string label = string.Empty;
    public int count;
    public int avg;
    public int frameNumber = 1;
    public int[] Last5franmes = new int[5];

    protected override void Start() => Count(DestroyCancellationToken).Forget("Frame counter");

    protected override void OnGUI()
    {
        if (!DevelopmentMode.Enabled)
        {
            return;
        }

        // Engine GUI space starts at the bottom: y 40 from the top of the screen.
        Gui.Label(new Rect(5, Screen.Height - 40 - 25, 100, 25), label);
    }

    private async Task Count(CancellationToken token)
    {
        Gui.Depth = 2;
        while (!token.IsCancellationRequested)
        {
            if (Time.TimeScale == 1f)
            {
                if (await Frames.Delay(0.1f, token).SuppressCancellationThrow())
                {
                    return;
                }

                float dt = Time.UnscaledDeltaTime;
                count = dt > 0f ? Mathf.TruncateToInt(1f / dt) : 0;
                label = "FPS/AVG :" + count + "/" + avg;
                frameNumber = frameNumber < 5 ? frameNumber + 1 : 1;
                Last5franmes[frameNumber - 1] = count;
                int sum = 0;
                foreach (int v in Last5franmes)
                {
                    sum += v;
                }

                avg = sum / 5;
            }
            else
            {
                label = "Pause";
            }

            if (await Frames.Delay(0.5f, token).SuppressCancellationThrow())
            {
                return;
            }
        }
    }
}

/// <summary>Follows a target late in the frame with critically damped smoothing, keeping the offset it started with.</summary>
public sealed class SmoothCameraFollow : Behaviour
{
    public Vector3 _offset;
    public Transform? target;
    public float smoothTime;
    public Vector3 _currentVelocity = Vector3.Zero;

    protected override void Awake()
    {
        if (target is not null)
        {
            _offset = Transform.Position - target.Position;
        }
    }

    protected override void LateUpdate()
    {
        if (target is null)
        {
            return;
        }

        Transform.Position = VectorMath.SmoothDamp(Transform.Position, target.Position + _offset, ref _currentVelocity, smoothTime, float.PositiveInfinity, Time.DeltaTime);
    }
}

/// <summary>Sticks to a snap point, raised along world up.</summary>
public sealed class TransformSnapping : Behaviour
{
    public Transform? snapPoint;
    public float offsetY;

    protected override void Update()
    {
        if (snapPoint is not null)
        {
            Transform.Position = snapPoint.Position + offsetY * Vector3.UnitY;
        }
    }
}

/// <summary>Slow motion for presentation: a quarter of normal speed.</summary>
public sealed class SlowmoToggler : Behaviour
{
    public void Slowmo(bool slowmo) => Time.TimeScale = slowmo ? 0.25f : 1f;
}

/// <summary>Marks editor-only fields; it has no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class HideInInpectorAttribute : Attribute
{
}

/// <summary>Steps through a character's animation states from buttons (presentation aid).</summary>
public sealed class setAnimationInCharacterSystem : Behaviour
{
    public List<string> animationNameList = new();
    public Coralune.Engine.Animation.Animator? mainAnimator;
    public int currentAnimationIndex;

    public void setNextAnimation()
    {
        currentAnimationIndex++;
        if (currentAnimationIndex >= animationNameList.Count)
        {
            currentAnimationIndex = 0;
        }

        playCurrentAnimation();
    }

    public void setPreviousAnimation()
    {
        currentAnimationIndex--;
        if (currentAnimationIndex < 0)
        {
            currentAnimationIndex = animationNameList.Count - 1;
        }

        playCurrentAnimation();
    }

    public void playCurrentAnimation()
    {
        pauseAnimations();
        if (mainAnimator is null || currentAnimationIndex < 0 || currentAnimationIndex >= animationNameList.Count)
        {
            return;
        }

        mainAnimator.Speed = 1f;
        mainAnimator.Play(animationNameList[currentAnimationIndex]);
    }

    public void pauseAnimations()
    {
        if (mainAnimator is not null)
        {
            mainAnimator.Speed = 0f;
        }
    }
}

/// <summary>Puts a renderer's sorting order and sorting layer to one value when created.</summary>
public sealed class RendPriority : Behaviour
{
    public Coralune.Engine.Rendering.MeshRenderer? renderer;
    public int sortOrder;

    protected override void Awake()
    {
        if (renderer is null)
        {
            return;
        }

        renderer.SortingOrder = sortOrder;
        renderer.SortingLayerId = sortOrder;
    }
}

/// <summary>Puts the main camera back on the default opaque sort mode on its first frame.</summary>
public sealed class CameraOpaqueSortMode : Behaviour
{
    protected override void Start()
    {
        if (Coralune.Engine.Rendering.Camera.Main is { } camera)
        {
            camera.OpaqueSortMode = Coralune.Engine.Rendering.OpaqueSortMode.Default;
        }
    }
}
