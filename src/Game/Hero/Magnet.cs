using System.Collections;
using Bannerfield.Engine.Routines;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.UI;

namespace Bannerfield.Game.Hero;

/// <summary>
/// The on-screen magnet button with its cool-down. A press is announced through <see cref="OnMagnetClickedEvent"/>
/// while no cool-down runs; nothing in the game answers it yet, so the HUD keeps the button hidden.
/// </summary>
public sealed class Magnet : Component
{
    internal MyButton? _magnetButton;

    private readonly WaitSeconds _oneSecond = new(1f);
    private Routine? _countdown;

    public event Action? OnMagnetClickedEvent;
    public event Action<float>? OnTimerValueChangedEvent;
    public event Action? OnTimerReset;
    public event Action? OnMagnetEvent;

    /// <summary>Seconds of cool-down left.</summary>
    public float Timer { get; private set; }

    public bool IsButtonShown => SceneObject.ActiveSelf;

    protected override void OnCreate()
    {
        if (_magnetButton != null) _magnetButton.OnClick += ProcessPressed;
    }

    protected override void OnDestroy()
    {
        if (_magnetButton != null) _magnetButton.OnClick -= ProcessPressed;
    }

    protected override void OnStart()
    {
        Timer = 0f;
        OnTimerValueChangedEvent?.Invoke(0f);
    }

    public void ActivateButton() => SceneObject.SetActive(true);

    public void DeActivateButton() => SceneObject.SetActive(false);

    /// <summary>What a press does: ignored during the cool-down.</summary>
    public void Press() => ProcessPressed();

    /// <summary>Starts the cool-down from <paramref name="seconds"/>, greying the button until it ends.</summary>
    public void StartCountdown(float seconds)
    {
        _countdown?.Stop();
        Timer = MathF.Max(0f, seconds);
        OnMagnetEvent?.Invoke();
        _countdown = StartRoutine(Countdown());
    }

    private void ProcessPressed()
    {
        if (Timer > 0f) return;
        OnMagnetClickedEvent?.Invoke();
    }

    private IEnumerator Countdown()
    {
        while (Timer > 0f)
        {
            yield return _oneSecond;
            // a cool-down that started on a fraction of a second ends at zero, never below it
            Timer = MathF.Max(0f, Timer - 1f);
            OnTimerValueChangedEvent?.Invoke(Timer);
        }
        Timer = 0f;
        OnTimerValueChangedEvent?.Invoke(0f);
        OnTimerReset?.Invoke();
    }
}
