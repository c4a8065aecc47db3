using System.Numerics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.UI;

/// <summary>
/// A bar that floats over something in the world (a fighter's health, a gate's strength) and follows a counter.
/// Unless it always shows, it stays invisible while the counter is full or empty. With the highlight on, the fill
/// blinks while the value is low.
/// </summary>
public sealed class ProgressBar : Component
{
    internal Transform? _root;
    internal CanvasGroup? _canvasGroup;
    internal UiImage? _image;
    internal bool _rotateToCamera = true;
    internal bool _permanentShow;
    internal bool _highlightOnSmallValue;
    internal float _valueToHighlight = 0.3f;
    internal float _duration = 0.4f;
    internal Color _highlightColor = Color.White;

    private ICounterUITarget? _target;
    private Action<float, float>? _countUpdated;
    private Sequence? _highlightSequence;
    private Color _fillColor;
    private SceneObject? _gameObject;
    private WorldAnchor? _anchor;

    /// <summary>The fill, 0 to 1, as last shown.</summary>
    public float Value => _image?.FillAmount ?? 0f;

    /// <summary>Whether the bar is drawn (its opacity is above 0).</summary>
    public bool IsShown => _canvasGroup == null || _canvasGroup.Alpha > 0f;

    public bool IsHighlighted => _highlightSequence is { IsPlaying: true };

    protected override void OnCreate()
    {
        // made with the bar: binding it to a fighter in play builds nothing
        _countUpdated ??= ProcessCountUpdated;
        if (_image != null) _fillColor = _image.Color;
        _anchor = GetComponent<WorldAnchor>();
    }

    // a world-anchored element is always drawn facing the screen, so there is nothing to turn
    protected override void OnStart() { }

    public void Init() => _gameObject = SceneObject;

    public void Activate() => (_gameObject ?? SceneObject).SetActive(true);

    public void DeActivate() => (_gameObject ?? SceneObject).SetActive(false);

    public void SetTarget(ICounterUITarget target)
    {
        _countUpdated ??= ProcessCountUpdated;
        // bound to it already (a unit taken again from its pool): the subscription stands, and re-adding it would
        // build the target's handler list anew
        if (!ReferenceEquals(_target, target))
        {
            if (_target != null) _target.CountUpdated -= _countUpdated;
            _target = target;
            target.CountUpdated += _countUpdated;
        }
        if (_highlightOnSmallValue && _highlightSequence == null && _image != null) MakeHighlight(_image);
    }

    // apart from SetTarget: an optimised build makes a lambda's captured variables when the method is entered, so
    // with the lambdas inline every binding would pay for them, not only the first
    private void MakeHighlight(UiImage image)
    {
        _highlightSequence = Tweens.Sequence()
            .Append(Tweens.Value(0f, 1f, _duration * 0.5f, v => image.Color = Color.Lerp(_fillColor, _highlightColor, v)))
            .Append(Tweens.Value(1f, 0f, _duration * 0.5f, v => image.Color = Color.Lerp(_fillColor, _highlightColor, v)));
        _highlightSequence.SetLoops(-1).SetAutoKill(false).SetTarget(this);
        _highlightSequence.Rewind();
    }

    public void StopHighlight()
    {
        _highlightSequence?.Rewind();
        if (_image != null) _image.Color = _fillColor;
    }

    /// <summary>Shows a value as the target would announce it.</summary>
    public void Show(float current, float max) => ProcessCountUpdated(current, max);

    private void ProcessCountUpdated(float current, float max)
    {
        if (!(current > 0f)) current = 0f;
        if (!_permanentShow && (Utils.FloatsAreEqual(current, max, 0.01f) || Utils.FloatsAreEqual(current, 0f, 0.01f)))
        {
            if (_canvasGroup != null) _canvasGroup.Alpha = 0f;
            // a hidden bar is not laid out at all: a battle has hundreds of them, most of them full
            if (_anchor != null) _anchor.Enabled = false;
            return;
        }
        if (_anchor != null) _anchor.Enabled = true;
        if (_canvasGroup != null) _canvasGroup.Alpha = 1f;
        // no maximum shows an empty bar, and a count above its maximum (an overheal) a full one
        float fill = max > 0f ? MathF.Min(current / max, 1f) : 0f;
        if (_image != null) _image.FillAmount = fill;
        if (!_highlightOnSmallValue || _highlightSequence == null) return;
        if (fill <= _valueToHighlight)
        {
            if (!_highlightSequence.IsPlaying) _highlightSequence.Restart();
        }
        else
        {
            StopHighlight();
        }
    }

    protected override void OnDestroy()
    {
        if (_target != null && _countUpdated != null) _target.CountUpdated -= _countUpdated;
    }

    /// <summary>Builds a bar hung under <paramref name="parent"/> at a local offset: a dark frame with a coloured fill.</summary>
    public static ProgressBar Create(Transform parent, string name, Vector3 localPosition, Vector2 size, Color fill, bool permanentShow)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        o.AddComponent<UiRect>(r => r.SizeDelta = size);
        o.AddComponent<WorldAnchor>();
        var group = o.AddComponent<CanvasGroup>(g =>
        {
            g.Interactable = false;
            g.BlocksRaycasts = false;
        });
        o.AddComponent<UiImage>(i =>
        {
            i.Color = new Color(0.08f, 0.08f, 0.1f, 0.85f);
            i.CornerRadius = size.Y * 0.5f;
            i.RaycastTarget = false;
        });
        var fillObject = new SceneObject("Fill", o.Transform);
        fillObject.AddComponent<UiRect>(r => r.Stretch(3f));
        var image = fillObject.AddComponent<UiImage>(i =>
        {
            i.Color = fill;
            i.CornerRadius = size.Y * 0.5f - 3f;
            i.FillMethod = FillMethod.Horizontal;
            i.RaycastTarget = false;
        });
        return o.AddComponent<ProgressBar>(b =>
        {
            b._root = o.Transform;
            b._canvasGroup = group;
            b._image = image;
            b._permanentShow = permanentShow;
        });
    }
}
