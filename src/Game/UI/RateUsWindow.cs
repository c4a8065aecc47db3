/*
 * Builds the rating prompt and runs it from opening to answer. Build makes the canvas, panel,
 * stars and close button, then attaches the component, whose OnCreate hides everything and hooks
 * up the buttons. Show starts a pop and lets the body take presses only in the callback at its
 * end. An accepted star or close press goes through Hide, which shuts the body at once, and only
 * then raises Rated or Closed. The _open flag and the body group's BlocksRaycasts together decide
 * whether a press counts, and _sequence holds the latest pop so that a new one can replace it.
 */
using System.Numerics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Engine.UI;

namespace Bannerfield.Game.UI;

/// <summary>
/// The rating prompt: five stars and a close button over everything else of the game's screen. A star pressed
/// lights the stars up to it and reports the rating; the close button only closes. It pops in and out by scale
/// and its buttons answer once it has opened.
/// </summary>
public sealed class RateUsWindow : Component
{
    internal CanvasGroup? _mainCanvasGroup;
    internal CanvasGroup? _bodyCanvasGroup;
    internal Transform? _bodyTransform;
    internal MyButton[] _stars = Array.Empty<MyButton>();
    internal UiImage[] _starImages = Array.Empty<UiImage>();
    internal MyButton? _closeButton;
    internal float _scalerDuration = 0.25f;

    public static readonly Color StarOn = new(1f, 0.8f, 0.15f);
    public static readonly Color StarOff = new(0.35f, 0.38f, 0.48f);

    private Sequence? _sequence;
    private bool _open;
    /// <summary>
    /// Set by the first OnCreate, so that running it again resets the look without adding a second
    /// set of handlers, which would report one press twice.
    /// </summary>
    private bool _wired;

    /// <summary>A rating from 1 to 5 stars was chosen.</summary>
    public event Action<int>? Rated;

    /// <summary>The window was closed without a rating.</summary>
    public event Action? Closed;

    public bool IsOpen => _open;
    /// <summary>
    /// Without a body group this reads false, and then no star or close press is accepted.
    /// </summary>
    public bool BodyBlocks => _bodyCanvasGroup?.BlocksRaycasts ?? false;
    public IReadOnlyList<MyButton> Stars => _stars;
    public MyButton? CloseButton => _closeButton;

    private Transform Body => _bodyTransform ?? Transform;

    protected override void OnCreate()
    {
        Body.LocalScale = new Vector3(0f, 0f, 1f);
        _mainCanvasGroup?.Set(0f, false, false);
        if (_bodyCanvasGroup != null) _bodyCanvasGroup.BlocksRaycasts = false;
        if (_wired) return;
        _wired = true;
        for (int i = 0; i < _stars.Length; i++)
        {
            // A copy for each pass: the handlers run later, when a shared i would equal
            // _stars.Length for every star.
            int rating = i + 1;
            _stars[i].OnClick += () => ProcessStarClicked(rating);
        }
        if (_closeButton != null) _closeButton.OnClick += ProcessCloseClicked;
    }

    public void Show()
    {
        if (_open) return;
        _open = true;
        // Clears the stars lit by an earlier rating before the window comes into view again.
        Light(0);
        _mainCanvasGroup?.Set(1f, true, true);
        _sequence?.Kill();
        _sequence = Pop(1f, () =>
        {
            if (_bodyCanvasGroup != null) _bodyCanvasGroup.BlocksRaycasts = true;
        });
    }

    public void Hide()
    {
        if (!_open) return;
        _open = false;
        if (_bodyCanvasGroup != null) _bodyCanvasGroup.BlocksRaycasts = false;
        // Opacity stays at 1 so that the shrinking body can be seen; the callback at the end of
        // the pop brings it to 0.
        _mainCanvasGroup?.Set(1f, false, false);
        _sequence?.Kill();
        _sequence = Pop(0f, () => _mainCanvasGroup?.Set(0f, false, false));
    }

    private void ProcessStarClicked(int rating)
    {
        // MyButton checks the star's own scale but not the body's, so a press that arrives during
        // the opening or closing pop has to be turned away here.
        if (!_open || !BodyBlocks) return;
        Light(rating);
        // Hidden before the event is raised, so handlers of Rated already find IsOpen false. The
        // chosen stars stay lit while the body shrinks.
        Hide();
        Rated?.Invoke(rating);
    }

    private void ProcessCloseClicked()
    {
        if (!_open || !BodyBlocks) return;
        Hide();
        Closed?.Invoke();
    }

    private void Light(int rating)
    {
        // A rating of 3 lights indexes 0, 1 and 2; a rating of 0 lights none.
        for (int i = 0; i < _starImages.Length; i++) _starImages[i].Color = i < rating ? StarOn : StarOff;
    }

    /// <summary>
    /// Goes from the present scale to 1.15 and then to end, so closing swells first too. Each step
    /// takes _scalerDuration, 0.5 seconds in all at the default 0.25, and done runs after both.
    /// </summary>
    private Sequence Pop(float end, Action done)
    {
        var seq = World.Tweens.Sequence();
        seq.Append(Body.TweenScale(new Vector3(1.15f, 1.15f, 1f), _scalerDuration));
        seq.Append(Body.TweenScale(new Vector3(end, end, 1f), _scalerDuration));
        seq.AppendCallback(done);
        seq.SetTarget(this);
        return seq;
    }

    /// <summary>The prompt on a canvas of its own, above the game's windows.</summary>
    public static RateUsWindow Build(Transform parent)
    {
        var canvasObj = new SceneObject("RateUsCanvas", parent);
        canvasObj.AddComponent<UiRect>(r => r.Stretch());
        canvasObj.AddComponent<Canvas>(c => c.SortOrder = 50);
        var main = canvasObj.AddComponent<CanvasGroup>();
        var shade = new SceneObject("Backdrop", canvasObj.Transform);
        shade.AddComponent<UiRect>(r => r.Stretch());
        shade.AddComponent<UiImage>(i => i.Color = new Color(0.02f, 0.03f, 0.08f, 0.55f));

        var panelRect = UiFactory.CreateRect(canvasObj.Transform, "Body", Anchors.Center, new Vector2(0f, -80f), new Vector2(900f, 720f));
        panelRect.SceneObject.AddComponent<UiImage>(i =>
        {
            i.Color = Screens.PanelColor.WithAlpha(1f);
            i.CornerRadius = 48f;
            i.OutlineWidth = 6f;
            i.OutlineColor = Screens.PanelEdge;
        });
        var body = panelRect.Transform;
        var bodyGroup = panelRect.SceneObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);

        var title = UiFactory.CreateText(body, "Title", "ENJOYING BANNERFIELD?", 72f, Anchors.Top, new Vector2(0f, 70f), new Vector2(780f, 110f), Screens.GoldColor);
        title.Bold = true;
        title.ShrinkToFit = true;
        title.OutlineWidth = 4f;
        title.OutlineColor = Screens.TextShadow;
        var text = UiFactory.CreateText(body, "Text", "Tap a star to rate the game", 48f, Anchors.Top, new Vector2(0f, 200f), new Vector2(760f, 80f), new Color(0.85f, 0.87f, 0.93f));
        text.ShrinkToFit = true;

        var stars = new MyButton[5];
        var images = new UiImage[5];
        for (int i = 0; i < stars.Length; i++)
        {
            // Steps of 160 around the middle star put the five at -320, -160, 0, 160 and 320; at
            // 150 wide they leave 10 between them. The button's face is fully clear, so only the
            // star picture shows.
            var b = UiFactory.CreateButton(body, "Star" + (i + 1), null, Anchors.Top, new Vector2((i - 2) * 160f, 380f), new Vector2(150f, 150f), new Color(1f, 1f, 1f, 0f), 40f, 75f);
            images[i] = UiFactory.CreateImage(b.Transform, "Icon", Anchors.Center, Vector2.Zero, new Vector2(140f, 140f), StarOff, UiSprites.Star);
            images[i].RaycastTarget = false;
            stars[i] = b.SceneObject.AddComponent<MyButton>(m => m._button = b);
        }
        var hint = UiFactory.CreateText(body, "Hint", "Your rating helps us make the game better", 38f, Anchors.Bottom, new Vector2(0f, -80f), new Vector2(760f, 70f), new Color(0.7f, 0.72f, 0.8f));
        hint.ShrinkToFit = true;

        var closeButton = UiFactory.CreateButton(body, "CloseButton", null, Anchors.TopRight, new Vector2(30f, -30f), new Vector2(110f, 110f), Screens.RedButton, 40f, 55f);
        UiFactory.CreateImage(closeButton.Transform, "Cross", Anchors.Center, Vector2.Zero, new Vector2(60f, 60f), Color.White, UiSprites.Cross).RaycastTarget = false;
        var close = closeButton.SceneObject.AddComponent<MyButton>(m => m._button = closeButton);

        // Attached last, when every part exists, and the callback fills the fields OnCreate reads.
        // The two arrays must keep the same order, since index i in both stands for a rating of i
        // + 1.
        return canvasObj.AddComponent<RateUsWindow>(w =>
        {
            w._mainCanvasGroup = main;
            w._bodyCanvasGroup = bodyGroup;
            w._bodyTransform = body;
            w._stars = stars;
            w._starImages = images;
            w._closeButton = close;
        });
    }
}
