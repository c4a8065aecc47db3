using System.Collections;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Routines;
using Bannerfield.Engine.Scene;
using HeroFighter = Bannerfield.Game.Hero.Hero;

namespace Bannerfield.Game.Hub;

/// <summary>
/// A spot in the hub that heals the hero while it stands in it, by <see cref="_healPercent"/> per cent of its
/// maximum health per second. Only the hero counts, and however many of its colliders are inside, one heal runs.
/// </summary>
public sealed class HeroHealer : Component, ITriggerListener
{
    internal float _healPercent = 20f;

    private Routine? _healRoutine;
    private HeroFighter? _hero;
    private int _heroCollidersInside;

    public bool IsHealing => _healRoutine is { IsRunning: true };

    public void OnTriggerEnter(Collider other)
    {
        var hero = other.GetComponentInParent<HeroFighter>();
        if (hero == null) return;
        _heroCollidersInside++;
        if (_healRoutine is { IsRunning: true }) return;
        _hero = hero;
        _healRoutine = StartRoutine(HealRoutine(hero));
        hero.StartHeal();
    }

    public void OnTriggerExit(Collider other)
    {
        var hero = other.GetComponentInParent<HeroFighter>();
        if (hero == null) return;
        if (_heroCollidersInside > 0) _heroCollidersInside--;
        if (_heroCollidersInside > 0) return;
        StopHealing();
    }

    protected override void OnDisable()
    {
        // the volume switched off hears no leave of its own
        _heroCollidersInside = 0;
        StopHealing();
    }

    private void StopHealing()
    {
        StopRoutine(_healRoutine);
        _healRoutine = null;
        _hero?.StopHeal();
        _hero = null;
    }

    private IEnumerator HealRoutine(HeroFighter hero)
    {
        while (true)
        {
            if (!hero.IsDied) hero.HealByPercent(_healPercent);
            yield return null;
        }
    }
}
