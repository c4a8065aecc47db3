/*
 * Writes a balance into its text and shrinks that text from 1.25 back to normal size on every
 * SetValue, even when the number is unchanged.
 */
using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Engine.UI;

namespace Bannerfield.Game.UI;

/// <summary>A crown balance counter; every change pops the number.</summary>
public sealed class BalanceView : Component
{
    internal UiText? _text;
    internal float _animationDuration = 0.25f;

    private TweenHandle _addSequence;

    public int Value { get; private set; }
    public float TextScale => _text?.Transform.LocalScale.X ?? 1f;

    public void SetValue(int value)
    {
        Value = value;
        if (_text == null) return;
        _text.Text = NumberTexts.Of(value);
        // Values can arrive faster than _animationDuration; killing the earlier tween keeps two
        // from driving the same scale.
        _addSequence.Kill();
        var t = _text.Transform;
        t.LocalScale = new Vector3(1.25f, 1.25f, 1f);
        using (Tweens.HandOver()) _addSequence = t.TweenScale(new Vector3(1f, 1f, 1f), _animationDuration).SetTarget(this).AsHandle();
    }
}
