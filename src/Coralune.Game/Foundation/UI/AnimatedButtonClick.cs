/*
 * Wraps each subscribed action in its own listener on the button's click event and keeps those
 * listeners, so that unsubscribing can take off the ones added here.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>Runs an action when its button is clicked; for bindings made with the screen.</summary>
public sealed class AnimatedButtonClick : Behaviour
{
    public Button? button;
    public Action? actionCallback;

    private readonly List<Action> _added = new();

    public void SubscribeOnClick(Action action)
    {
        // Holds only the latest action; earlier ones still run on a click through their own
        // listeners.
        actionCallback = action;
        button ??= GetComponent<Button>();
        if (!Alive(button))
        {
            return;
        }

        // The same delegate instance goes into the list and onto the button, because a lambda
        // written anew at removal would not equal it.
        Action listener = () => action?.Invoke();
        _added.Add(listener);
        button.OnClick.AddListener(listener);
    }

    /// <summary>Removes every listener added through <see cref="SubscribeOnClick"/>.</summary>
    public void Uncsubscribe()
    {
        if (Alive(button))
        {
            foreach (Action listener in _added)
            {
                button.OnClick.RemoveListener(listener);
            }
        }

        _added.Clear();
    }

    protected override void Awake() => button ??= GetComponent<Button>();
}
