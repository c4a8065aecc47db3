using System.Numerics;
using Bannerfield.Engine.Input;
using Bannerfield.Engine;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Hero;

/// <summary>
/// Turns the joystick into the hero's move axes: any deflection counts as full stick, and the speed ramps up
/// linearly over <see cref="_accelerationDuration"/> seconds after the stick leaves the centre. The joystick itself
/// turns WASD and the arrow keys into its axes.
/// </summary>
public sealed class HeroController : WarriorController
{
    internal Hero? _hero;
    internal Vector3 _rotationOffset;
    internal float _accelerationDuration = 1f;

    private Vector3 _moveVector;
    private Joystick? _joystick;
    private Quaternion _rotationOffsetQuat = Quaternion.Identity;
    private Vector3 _finalVector;
    private float _accelerationT;
    private int _lastTickFrame = -1;

    public Joystick? Joystick => _joystick;

    /// <summary>The ramp, 0 at a standstill and 1 at full speed.</summary>
    public float AccelerationT => _accelerationT;

    public void SetJoystick(Joystick? joystick)
    {
        _joystick = joystick;
        _rotationOffsetQuat = MathUtil.FromEuler(_rotationOffset);
        Enabled = true;
    }

    protected override void OnUpdate() => Tick();

    /// <summary>Reads the input once per frame; the hero calls it before moving so steering never lags a frame.</summary>
    internal void Tick()
    {
        if (!IsActiveAndEnabled || _hero == null || _joystick == null) return;
        int frame = World.Time.FrameCount;
        if (frame == _lastTickFrame) return;
        _lastTickFrame = frame;

        if (!_joystick.IsActive)
        {
            _hero.SetMoveAxis(0f, 0f);
            return;
        }

        _moveVector.X = _joystick.Horizontal;
        _moveVector.Z = _joystick.Vertical;
        _moveVector = _moveVector.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(_moveVector);
        _moveVector = Vector3.Transform(_moveVector, _rotationOffsetQuat);

        if (_moveVector.LengthSquared() >= 1e-10f)
        {
            _hero.SetLookDirection(new Vector3(_moveVector.X, 0f, _moveVector.Z));
            if (_accelerationT < 1f) _accelerationT += World.Time.DeltaTime / _accelerationDuration;
            _finalVector = _moveVector * Math.Clamp(_accelerationT, 0f, 1f);
        }
        else
        {
            _accelerationT = 0f;
            _finalVector = Vector3.Zero;
        }

        _hero.SetMoveAxis(_finalVector.X, _finalVector.Z);
        if (_hero.EnemiesCountInRange > 0) _hero.Attack();
    }
}
