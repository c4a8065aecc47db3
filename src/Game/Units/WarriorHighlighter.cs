using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Game.Platform;

namespace Bannerfield.Game.Units;

/// <summary>The hit flash: the body's rim colour fades to the flash colour, holds, and fades back.</summary>
public sealed class WarriorHighlighter : Component
{
    public const string RimColorParameter = "_RimColor";

    internal float _fadeDuration = 0.06f;
    internal float _holdDuration = 0.25f;
    internal Color _endColor = new(0f, 0f, 0f, 0.75f);
    internal Color _startColor = new(1f, 1f, 1f, 0f);
    internal string _shaderParameter = RimColorParameter;

    private IReadOnlyList<MeshRenderer> _meshRenderers = Array.Empty<MeshRenderer>();
    private Sequence? _sequence;
    private Color _current;

    /// <summary>The colour last written to the renderers.</summary>
    public Color CurrentColor => _current;

    public bool IsFlashing => _sequence is { IsPlaying: true };

    public void Init(IReadOnlyList<MeshRenderer> meshRenderers)
    {
        _meshRenderers = meshRenderers;
        // the flash is built once and rewound at every start: a fighter started again (a pooled unit) builds nothing
        if (_sequence is { IsKilled: false })
        {
            _sequence.Rewind();
            SetColor(_startColor);
            return;
        }
        _sequence = Tweens.Sequence()
            .AppendCallback(() => SetColor(_startColor))
            .Append(Tweens.Value(0f, 1f, _fadeDuration, v => SetColor(Color.Lerp(_startColor, _endColor, v))).SetEase(Ease.Linear))
            .AppendInterval(_holdDuration)
            .Append(Tweens.Value(0f, 1f, _fadeDuration, v => SetColor(Color.Lerp(_endColor, _startColor, v))).SetEase(Ease.Linear))
            // land exactly on the rest colour: a rim left a hair above zero would still be drawn
            .AppendCallback(() => SetColor(_startColor));
        _sequence.SetAutoKill(false).SetTarget(this);
        _sequence.Rewind();
        SetColor(_startColor);
    }

    /// <summary>One flash, with the sound of the blow; a flash in progress starts over from the rest colour.</summary>
    public void Blink()
    {
        _sequence?.Restart();
        Sounds.In(World).Play(SoundEffect.Hit);
    }

    private void SetColor(Color color)
    {
        _current = color;
        if (_shaderParameter != RimColorParameter) return;
        for (int i = 0; i < _meshRenderers.Count; i++) _meshRenderers[i].RimColor = color;
    }
}
