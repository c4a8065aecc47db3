using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.UI;

/// <summary>A power-up's countdown circle: its icon and a ring that runs down with the power-up.</summary>
public sealed class CircleProgressBar : Component
{
    internal UiImage? _iconImage;
    internal UiImage? _fillImage;

    private ICounterUITarget? _target;
    private Action<float, float>? _countUpdated;

    public string Icon => _iconImage?.Sprite ?? "";
    public float FillAmount => _fillImage?.FillAmount ?? 0f;
    public bool IsActive => SceneObject.ActiveInHierarchy;

    // made with the circle (the interface makes its circles ahead), not at its first power-up
    protected override void OnCreate() => _countUpdated = ProcessCountUpdated;

    public void Set(ICounterUITarget target, BaseItemData? itemData)
    {
        SceneObject.SetActive(true);
        _countUpdated ??= ProcessCountUpdated;
        if (_target != null) _target.CountUpdated -= _countUpdated;
        _target = target;
        target.CountUpdated += _countUpdated;
        if (_iconImage != null && itemData != null && UiSprites.IsKnown(itemData.Icon)) _iconImage.Sprite = itemData.Icon;
        if (_fillImage != null)
        {
            _fillImage.Color = itemData?.PrimaryColor ?? Color.White;
            _fillImage.FillAmount = 1f;
        }
    }

    private void ProcessCountUpdated(float current, float max)
    {
        if (_fillImage != null) _fillImage.FillAmount = max > 0f ? 1f - current / max : 0f;
        if (current >= max) Release();
    }

    /// <summary>
    /// Switches the circle off and lets its power-up go: a timer keeps one circle at a time, so binding it again
    /// builds no handler list.
    /// </summary>
    public void Release()
    {
        SceneObject.SetActive(false);
        if (_target != null && _countUpdated != null) _target.CountUpdated -= _countUpdated;
        _target = null;
    }
}
