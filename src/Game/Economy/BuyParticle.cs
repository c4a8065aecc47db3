using System.Collections;
using System.Numerics;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Economy;

/// <summary>A burst of crown bits, gold or silver, that reports when it has died down.</summary>
public sealed class BuyParticle : Component
{
    internal ParticleEffect? _particle;
    /// <summary>The effect whose particle mesh is swapped; the effect is its own renderer here.</summary>
    internal ParticleEffect? _renderer;
    internal ParticleMesh _goldMesh = new(PrimitiveShape.Cylinder, new Color(1f, 0.74f, 0.12f), new Vector3(1f, 0.2f, 1f));
    internal ParticleMesh _silverMesh = new(PrimitiveShape.Cylinder, new Color(0.8f, 0.83f, 0.9f), new Vector3(1f, 0.2f, 1f));

    public bool IsPlaying => _particle != null && _particle.IsPlaying;

    public void SetGold() => SetMesh(_goldMesh);

    public void SetSilver() => SetMesh(_silverMesh);

    private void SetMesh(ParticleMesh mesh)
    {
        var r = _renderer ?? _particle;
        if (r == null) return;
        r.Mesh = mesh.Shape;
        r.MeshColor = mesh.Color;
        r.MeshScale = mesh.Scale;
    }

    /// <summary>Starts the burst; <paramref name="finished"/> is called on the first frame it no longer plays.</summary>
    public void Play(Action? finished)
    {
        if (_particle == null) return;
        _particle.Play();
        if (finished != null && SceneObject.ActiveInHierarchy) StartRoutine(CallWhenDone(finished));
    }

    public void Stop() => _particle?.Stop();

    private IEnumerator CallWhenDone(Action finished)
    {
        while (true)
        {
            yield return null;
            if (!IsPlaying) break;
        }
        finished();
    }
}
