/*
 * Builds a playable test scene and keeps one opponent striking in it. Install registers Build
 * under the scene index and loads that scene at once; Build then creates the balance, ground,
 * hero, joystick and dummies, and calls Init on each fighter once it has been placed. Install
 * drops the hero that Build returns, but a direct caller can use it. Each frame the SparringPost
 * on the fourth dummy decides whether to damage the hero.
 */
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;
using Bannerfield.Engine.Input;
using Bannerfield.Game.Units;
using HeroFighter = Bannerfield.Game.Hero.Hero;

namespace Bannerfield.Game.Content.Fighters;

/// <summary>
/// A small yard to try the fighters in: the hero on its spawn point under its camera, a row of training dummies
/// to cut down and a sparring post that strikes the hero now and then, so the flash and the health bar show.
/// </summary>
public static class FightersShowcase
{
    public const int SceneIndex = 0;
    public const string Name = "Fighters";
    public static readonly Vector3 SpawnPoint = new(0f, 0f, -18f);

    public static void Install(World world)
    {
        world.Scenes.Define(SceneIndex, Name, w => Build(w));
        world.Scenes.LoadNow(SceneIndex);
    }

    public static HeroFighter Build(World world)
    {
        var balance = new SceneObject("Balance").AddComponent<Balance>();
        balance.Init(20, 20);
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, 0f, -16f);
        ground.Transform.LocalScale = new Vector3(30f, 1f, 36f);
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Plane;
            r.Color = new Color(0.42f, 0.66f, 0.33f);
        });
        var spawn = new SceneObject("Spawn Point");
        spawn.Transform.Position = SpawnPoint + new Vector3(0f, 0.01f, 0f);
        spawn.Transform.LocalScale = new Vector3(1.4f, 1f, 1.4f);
        spawn.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Disc;
            r.Color = new Color(0.9f, 0.85f, 0.6f);
        });

        var hero = FighterTemplates.CreateHero(null, SpawnPoint);
        var joystick = new SceneObject("Joystick").AddComponent<Joystick>();
        hero.Init();
        hero.SetJoystick(joystick);
        // The move comes before Init, so the hero starts afresh at the spawn point and not where
        // it fell.
        hero.AfterDied += w =>
        {
            w.Transform.Position = SpawnPoint;
            w.Init();
        };

        for (int i = 0; i < 3; i++)
        {
            // Gives x = -2.5, 0 and 2.5, with z four metres on from the spawn point's -18.
            var dummy = FighterTemplates.Dummy.Instantiate(new Vector3(-2.5f + 2.5f * i, 0f, -14f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
            dummy.Init();
        }
        // Stands about 2.8 m from the spawn point (2.6 across, 1 along), inside the post's 4 m, so
        // a hero who has not moved is already in range.
        var sparring = FighterTemplates.Dummy.Instantiate(new Vector3(2.6f, 0f, -17f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f));
        sparring.Init();
        sparring.SceneObject.AddComponent<SparringPost>(s =>
        {
            s._owner = sparring;
            s._target = hero;
        });
        return hero;
    }

    /// <summary>Strikes its target every few seconds while it stands within a few metres.</summary>
    internal sealed class SparringPost : Component
    {
        internal Warrior? _owner;
        internal Warrior? _target;
        internal float _interval = 2f;
        internal float _damage = 15f;
        internal float _distance = 4f;

        private float _next;

        protected override void OnUpdate()
        {
            if (_owner == null || _target == null || _owner.IsDied || _target.IsDied) return;
            if (World.Time.Time < _next) return;
            // Set before the distance test, so a beat spent out of range is used up: a hero who
            // steps close just after one waits nearly the full 2 s for the next.
            _next = World.Time.Time + _interval;
            if (Vector3.Distance(_owner.Position, _target.Position) <= _distance) _target.TakeDamage(_owner, _damage);
        }
    }
}
