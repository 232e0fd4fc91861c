using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>Spins its rectangle about its local forward axis at a steady rate of scaled time.</summary>
public sealed class SimpleUiRotator : Behaviour
{
    public float rotationSpeed;

    private RectTransform? rectTransform;

    protected override void Start() => rectTransform = Transform as RectTransform;

    protected override void Update()
    {
        if (rectTransform is not null)
        {
            rectTransform.Rotate(new Vector3(0f, 0f, rotationSpeed * Time.DeltaTime));
        }
    }
}
