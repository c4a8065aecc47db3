using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.UI;

/// <summary>The power-up circles of the HUD: a switched-off circle is reused before a new one is made.</summary>
public sealed class CircleUIsHandler : Component
{
    internal Template<CircleProgressBar>? _circlePrefab;

    /// <summary>Circles made with the interface, one for each kind of power-up that can run at once.</summary>
    internal const int MadeAhead = 3;

    private readonly List<CircleProgressBar> _pool = new();

    protected override void OnCreate()
    {
        if (_circlePrefab == null) return;
        for (int i = _pool.Count; i < MadeAhead; i++)
        {
            var circle = _circlePrefab.Instantiate(Transform);
            circle.SceneObject.SetActive(false);
            _pool.Add(circle);
        }
    }

    public IReadOnlyList<CircleProgressBar> Circles => _pool;

    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _pool.Count; i++)
            {
                if (_pool[i].IsActive) n++;
            }
            return n;
        }
    }

    public void AddCircle(ICounterUITarget target, BaseItemData? itemData)
    {
        CircleProgressBar? circle = null;
        for (int i = 0; i < _pool.Count; i++)
        {
            if (!_pool[i].IsActive) { circle = _pool[i]; break; }
        }
        if (circle == null)
        {
            if (_circlePrefab == null) return;
            circle = _circlePrefab.Instantiate(Transform);
            _pool.Add(circle);
        }
        // a column down the left edge, in the order the power-ups were caught
        if (circle.GetComponent<UiRect>() is { } rect) rect.AnchoredPosition = new Vector2(0f, 150f * _pool.IndexOf(circle));
        circle.Set(target, itemData);
    }

    public void Clear()
    {
        for (int i = 0; i < _pool.Count; i++) _pool[i].Release();
    }
}
