using System.Numerics;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Battle;

/// <summary>
/// SEAM: an enemy that holds its post until the enemy kinds fight for themselves. It stands facing its start
/// direction, takes hits, falls for good and pays what it carries: its crowns, or its big crown, and its power-up.
/// </summary>
public sealed class StandInDefender : Unit
{
    internal WarriorType _warriorType = WarriorType.Melee;

    /// <summary>Throw strength of a dropped power-up.</summary>
    internal float _ultaThrowStrength = 5f;

    public override WarriorType WarriorType => _warriorType;

    public override float Strength => _lastStrength;

    public override void Resurrect() { }

    public override void Attack() { }

    public override void SetStartLookDirection(Vector3 direction)
    {
        base.SetStartLookDirection(direction);
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() > 1e-6f) Transform.LookAt(Transform.Position + flat);
    }

    protected override void TryThrowReward()
    {
        var crowns = _crownController;
        if (crowns != null)
        {
            if (_isBigCrowned)
            {
                var away = Transform.Forward;
                crowns.ThrowBig(new Vector3(-away.X, 0f, -away.Z), 4f, _abortCrownsCount, _applyCrownsCount, _bigCrownType);
            }
            else
            {
                crowns.ThrowCrowns(_goldCrownsCount, _silverCrownsCount);
            }
        }
        if (_ultaPrefab != null)
        {
            var ulta = _ultaPrefab.Instantiate(Transform.Parent);
            ulta.Transform.Position = Transform.Position + Vector3.UnitY;
            ulta.Throw(-Transform.Forward, _ultaThrowStrength);
        }
    }

    protected override void ChangeDefaultState() => ChangeState(new StandState(this));

    /// <summary>At its post: kinematic, hittable, weapon ready.</summary>
    private sealed class StandState : IState
    {
        private readonly StandInDefender _defender;

        public StandState(StandInDefender defender) => _defender = defender;

        public void Enter()
        {
            if (_defender._rigidbody != null)
            {
                _defender._rigidbody.IsKinematic = true;
                _defender._rigidbody.Velocity = Vector3.Zero;
            }
            if (_defender._collider != null) _defender._collider.Enabled = true;
            _defender._animator?.PlayDefault();
            _defender._animator?.EnableBattleStand();
            _defender._animator?.SetMoveSpeed(0f);
        }

        public void Tick() { }

        public void Exit() { }
    }
}
