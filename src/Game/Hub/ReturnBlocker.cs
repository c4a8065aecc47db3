using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;
using HeroFighter = Bannerfield.Game.Hero.Hero;

namespace Bannerfield.Game.Hub;

/// <summary>
/// Closes the way back into the hub once the hero has walked through to the battle. Only the hero closes it
/// (warriors marching past do not), and it opens again when the hero is put back in the hub (a respawn) and for
/// every new level, so it can never shut the way to the next battle.
/// </summary>
public sealed class ReturnBlocker : Component
{
    internal CommonTrigger? _trigger;
    internal Collider? _blocker;

    /// <summary>What the player sees of the closed passage; shown with the blocker.</summary>
    internal SceneObject? _view;

    private bool _isSubscribed;

    public bool IsClosed => _blocker != null && _blocker.Enabled;

    protected override void OnStart()
    {
        Open();
    }

    /// <summary>Opens the passage and waits for the hero to go through again.</summary>
    public void Open()
    {
        if (_blocker != null) _blocker.Enabled = false;
        _view?.SetActive(false);
        if (_trigger != null && !_isSubscribed)
        {
            _trigger.Entered += _entered ??= ProcessEntered;
            _isSubscribed = true;
        }
    }

    public void ResetVars() => Open();

    private Action<Collider>? _entered;

    private void ProcessEntered(Collider other)
    {
        if (other.GetComponentInParent<HeroFighter>() == null) return;
        if (_trigger != null) _trigger.Entered -= _entered;
        _isSubscribed = false;
        if (_blocker != null) _blocker.Enabled = true;
        _view?.SetActive(true);
    }
}
