using System.Numerics;
using Bannerfield.Engine.Input;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.UI;

/// <summary>
/// The interface pass of the world. In the input phase it lays out every live canvas and world-anchored element,
/// routes the primary pointer (top-most element first, respecting the groups' blocking and interactable flags) to
/// buttons, and hands presses that no element took to the joystick. The desktop layer asks it for a flat draw list
/// after the frame (<see cref="BuildDrawList"/>), laid out again so it shows the frame's final state.
/// Draw order is: free world-anchored elements, then the canvases by sort order, each in hierarchy order.
/// </summary>
public sealed class UiWorld
{
    private struct Affine
    {
        public float Sx, Sy, Tx, Ty;
        public static readonly Affine Identity = new() { Sx = 1f, Sy = 1f };
        public readonly Vector2 Apply(Vector2 p) => new(Tx + Sx * p.X, Ty + Sy * p.Y);
    }

    private struct Element
    {
        public SceneObject Obj;
        public Rect Screen;
        public float Alpha;
        public float Rotation;
        public float Scale;
        public bool HitTarget;
        public UiImage? Image;
        public UiText? Text;
        public UiButton? Button;
        public Joystick? Joystick;
        public Vector2 Pivot;
        public int SubtreeEnd;
    }

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    // room for a battle's worth of world-anchored bars from the start, so a growing fight does not regrow the lists
    private const int AnchorsRoom = 256;
    private readonly List<WorldAnchor> _anchors = new(AnchorsRoom);
    private readonly List<Joystick> _joysticks = new();
    // free world-anchored elements, farthest first, kept from frame to frame so re-sorting is nearly free
    private readonly List<WorldAnchor> _free = new(AnchorsRoom);
    private float[] _freeDepth = new float[AnchorsRoom];
    private Element[] _elements = new Element[64];
    private int _elementCount;
    private UiDrawItem[] _draw = new UiDrawItem[64];
    private int _drawCount;
    private UiButton? _pressed;
    private Matrix4x4 _viewProjection;
    private Matrix4x4 _view;
    private bool _hasCamera;
    private float _defaultScale = 1f;

    internal UiWorld(World world) => World = world;

    public World World { get; }

    /// <summary>
    /// The player's interface scale, multiplying every canvas's own (the settings' "interface scale"); kept
    /// between <see cref="MinUserScale"/> and <see cref="MaxUserScale"/>.
    /// </summary>
    public float UserScale
    {
        get => _userScale;
        set => _userScale = float.IsFinite(value) ? Math.Clamp(value, MinUserScale, MaxUserScale) : 1f;
    }

    public const float MinUserScale = 0.5f;
    public const float MaxUserScale = 2f;
    private float _userScale = 1f;

    /// <summary>
    /// A strip at the bottom of the window, in canvas units, that the screen canvases leave free (a banner sits
    /// there): every root canvas is laid out above it, except those that <see cref="Canvas.IgnoreInsets"/>.
    /// </summary>
    public float BottomInset
    {
        get => _bottomInset;
        set => _bottomInset = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    private float _bottomInset;

    /// <summary>
    /// While held, no joystick takes input: drags end, the axes read zero and scripted axes are refused. Used while
    /// something covers the game (an advertisement), apart from the game's own switch of each stick.
    /// </summary>
    public bool JoysticksHeld
    {
        get => _joysticksHeld;
        set
        {
            _joysticksHeld = value;
            if (!value) return;
            for (int i = 0; i < _joysticks.Count; i++) _joysticks[i].Release();
        }
    }

    private bool _joysticksHeld;

    /// <summary>Counts layouts; an element laid out in the latest one carries the same stamp.</summary>
    public int LayoutStamp { get; private set; }

    /// <summary>The window size the last layout used.</summary>
    public Vector2 ScreenSize { get; private set; }

    /// <summary>The lowest-sorted live screen canvas as of the last layout.</summary>
    public Canvas? PrimaryCanvas => _roots.Count > 0 ? _roots[0] : null;

    /// <summary>The pointer is over an element that blocks presses.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The top-most blocking element under the pointer, as of this frame's routing.</summary>
    public SceneObject? HoveredObject { get; private set; }

    /// <summary>This frame's press landed on a blocking element, so nothing under the interface (the joystick, the game) sees it.</summary>
    public bool PressConsumed { get; private set; }

    /// <summary>The button held down by the pointer, if any.</summary>
    public UiButton? PressedButton => _pressed;

    /// <summary>Elements that draw or catch presses, as of the last layout.</summary>
    public int ElementCount => _elementCount;

    /// <summary>The items of the last <see cref="BuildDrawList"/>.</summary>
    public ReadOnlySpan<UiDrawItem> DrawList => new(_draw, 0, _drawCount);

    internal void Register(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void Unregister(Canvas c) => _canvases.Remove(c);
    internal void Register(WorldAnchor a) { if (!_anchors.Contains(a)) _anchors.Add(a); }
    internal void Unregister(WorldAnchor a) => _anchors.Remove(a);
    internal void Register(Joystick j) { if (!_joysticks.Contains(j)) _joysticks.Add(j); }
    internal void Unregister(Joystick j) => _joysticks.Remove(j);

    internal void Step(float dt)
    {
        _ = dt;
        Layout();
        Route();
        StepJoysticks();
    }

    // ------------------------------------------------------------------ routing

    private void Route()
    {
        var input = World.Input;
        var p = input.PointerPosition;
        PressConsumed = false;
        int hit = HitIndex(p);
        HoveredObject = hit >= 0 ? _elements[hit].Obj : null;
        PointerOverUi = hit >= 0;
        UiButton? hitButton = hit >= 0 ? ButtonOf(_elements[hit].Obj) : null;

        if (input.PointerPressed && hit >= 0)
        {
            PressConsumed = true;
            if (_pressed != null) CancelPress(_pressed);
            if (hitButton != null && hitButton.IsInteractableNow)
            {
                _pressed = hitButton;
                hitButton.IsPressed = true;
                hitButton.IsPointerOver = true;
                hitButton.RaisePointerDown();
            }
            return;
        }

        var b = _pressed;
        if (b == null) return;
        if (!b.IsInteractableNow)
        {
            CancelPress(b);
            return;
        }
        bool over = hitButton == b;
        if (b.IsPointerOver && !over) b.RaisePointerExit();
        b.IsPointerOver = over;
        if (!input.PointerDown)
        {
            _pressed = null;
            b.IsPressed = false;
            b.IsPointerOver = false;
            b.RaisePointerUp();
            if (over) b.RaiseClicked();
        }
    }

    /// <summary>Ends a press without a click (the button went away or stopped being interactable).</summary>
    internal void CancelPress(UiButton b)
    {
        if (_pressed != b) return;
        _pressed = null;
        b.IsPressed = false;
        b.IsPointerOver = false;
        b.RaisePointerUp();
    }

    /// <summary>The button a press on this object goes to: its own or the nearest one above it.</summary>
    private static UiButton? ButtonOf(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            bool canvas = false;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed || !c.Enabled) continue;
                if (c is UiButton b) return b;
                if (c is Canvas) canvas = true;
            }
            if (canvas) return null;
        }
        return null;
    }

    private int HitIndex(Vector2 screenPoint)
    {
        for (int i = _elementCount - 1; i >= 0; i--)
        {
            ref var e = ref _elements[i];
            if (e.HitTarget && e.Screen.Contains(screenPoint)) return i;
        }
        return -1;
    }

    /// <summary>The top-most element under a window point that catches presses, as of the last layout.</summary>
    public SceneObject? HitTest(Vector2 screenPoint)
    {
        int i = HitIndex(screenPoint);
        return i >= 0 ? _elements[i].Obj : null;
    }

    private void StepJoysticks()
    {
        var input = World.Input;
        bool pressTaken = PressConsumed;
        if (_joysticksHeld) return;
        for (int i = 0; i < _joysticks.Count; i++)
        {
            var j = _joysticks[i];
            if (!j.IsActiveAndEnabled || !j.IsActive) continue;
            var rect = j.GetComponent<UiRect>();
            bool laidOut = rect != null && rect.IsVisible;
            float scale = laidOut ? rect!.Canvas?.ScaleFactor ?? _defaultScale : PrimaryCanvas?.ScaleFactor ?? _defaultScale;
            if (scale <= 0f) scale = 1f;
            var canvasPoint = input.PointerPosition / scale;
            if (j.IsDragging)
            {
                if (input.PointerDown) j.Drag(canvasPoint);
                else j.EndDrag();
            }
            else if (input.PointerPressed && !pressTaken)
            {
                var zone = laidOut ? rect!.ScreenRect : new Rect(0f, 0f, ScreenSize.X, ScreenSize.Y);
                if (zone.Contains(input.PointerPosition))
                {
                    pressTaken = true;
                    j.BeginDrag(canvasPoint);
                }
            }
            if (!j.IsDragging) j.ApplyKeys(input);
        }
    }

    // ------------------------------------------------------------------ layout

    /// <summary>Lays out every live element for the current window size. The input phase and <see cref="BuildDrawList"/> call it.</summary>
    public void Layout()
    {
        LayoutStamp++;
        if (LayoutStamp == 0) LayoutStamp = 1;
        _elementCount = 0;
        var screen = World.Input.ScreenSize;
        ScreenSize = screen;
        _defaultScale = Canvas.ComputeScale(Canvas.DefaultReferenceResolution, CanvasScaleMode.Expand, 0.5f, screen) * _userScale;
        FindCamera(screen);
        CollectRootCanvases(screen);

        // free world-anchored elements first: they sit under every screen canvas, the farthest at the bottom
        CollectFreeAnchors();
        for (int i = 0; i < _free.Count; i++)
        {
            var a = _free[i];
            var canvas = a.Canvas != null && a.Canvas.IsActiveAndEnabled ? a.Canvas : PrimaryCanvas;
            float scale = canvas != null ? canvas.ScaleFor(screen) * _userScale : _defaultScale;
            LayoutNode(a.SceneObject, default, Affine.Identity, 1f, true, true, 0f, canvas, scale, isRoot: true);
        }

        for (int i = 0; i < _roots.Count; i++)
        {
            var c = _roots[i];
            var size = c.Size;
            float height = c.IgnoreInsets ? size.Y : MathF.Max(0f, size.Y - _bottomInset);
            LayoutNode(c.SceneObject, new Rect(0f, 0f, size.X, height), Affine.Identity, 1f, true, true, 0f, c, c.ScaleFactor, isRoot: true);
        }
    }

    private void CollectRootCanvases(Vector2 screen)
    {
        _roots.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || HasAncestor<Canvas>(c.SceneObject)) continue;
            float s = c.ScaleFor(screen) * _userScale;
            c.ScaleFactor = s;
            c.Size = screen / s;
            // insertion keeps equal sort orders in the order they came alive
            int at = _roots.Count;
            while (at > 0 && _roots[at - 1].SortOrder > c.SortOrder) at--;
            _roots.Insert(at, c);
        }
    }

    private void CollectFreeAnchors()
    {
        // keep last frame's order for those still free, then add the newcomers in the order they came alive
        int w = 0;
        for (int r = 0; r < _free.Count; r++)
        {
            var a = _free[r];
            if (!a.IsActiveAndEnabled || !IsFreeAnchor(a)) continue;
            a._freeStamp = LayoutStamp;
            _free[w++] = a;
        }
        _free.RemoveRange(w, _free.Count - w);
        for (int i = 0; i < _anchors.Count; i++)
        {
            var a = _anchors[i];
            if (a._freeStamp == LayoutStamp || !a.IsActiveAndEnabled || !IsFreeAnchor(a)) continue;
            a._freeStamp = LayoutStamp;
            _free.Add(a);
        }
        if (_freeDepth.Length < _free.Count) Array.Resize(ref _freeDepth, Math.Max(_free.Count, _freeDepth.Length * 2));
        // a stable insertion sort, farthest first: overlapping bars at equal depth never swap places
        for (int i = 0; i < _free.Count; i++)
        {
            var a = _free[i];
            float depth = _hasCamera ? Vector3.Transform(a.WorldPoint, _view).Z : 0f;
            if (float.IsNaN(depth)) depth = 0f;
            int at = i;
            while (at > 0 && _freeDepth[at - 1] < depth)
            {
                _free[at] = _free[at - 1];
                _freeDepth[at] = _freeDepth[at - 1];
                at--;
            }
            _free[at] = a;
            _freeDepth[at] = depth;
        }
    }

    private static bool IsFreeAnchor(WorldAnchor a) => !HasAncestor<Canvas>(a.SceneObject) && !HasAncestor<WorldAnchor>(a.SceneObject);

    /// <summary>
    /// Any ancestor carrying a T, switched on or not: an element inside a switched-off canvas is hidden with it,
    /// never promoted to a root of its own.
    /// </summary>
    private static bool HasAncestor<T>(SceneObject obj) where T : Component
    {
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && !comps[i].IsDestroyed) return true;
            }
        }
        return false;
    }

    private void FindCamera(Vector2 screen)
    {
        // the renderer's camera: the live cameras are kept in a list, so this never walks the scene
        var chosen = Camera.MainOf(World);
        _hasCamera = chosen != null;
        if (chosen != null)
        {
            float aspect = screen.Y > 0f ? screen.X / screen.Y : 1f;
            _view = chosen.ViewMatrix;
            _viewProjection = _view * chosen.ProjectionMatrix(aspect);
        }
    }

    /// <summary>Projects a world point to window pixels with the current camera; false when there is none or the point is behind it.</summary>
    public bool TryWorldToScreen(Vector3 world, out Vector2 screen)
    {
        screen = default;
        if (!_hasCamera) return false;
        var clip = Vector4.Transform(new Vector4(world, 1f), _viewProjection);
        if (clip.W <= 1e-6f) return false;
        float nz = clip.Z / clip.W;
        if (nz < -1f) return false;
        screen = new Vector2((clip.X / clip.W + 1f) * 0.5f * ScreenSize.X, (1f - clip.Y / clip.W) * 0.5f * ScreenSize.Y);
        return true;
    }

    private void LayoutNode(SceneObject obj, Rect parentLocal, Affine frame, float alpha, bool interactable, bool blocks,
        float rotation, Canvas? canvas, float scale, bool isRoot)
    {
        if (!obj.ActiveInHierarchy) return;

        UiRect? rect = null;
        CanvasGroup? group = null;
        UiImage? image = null;
        UiText? text = null;
        UiButton? button = null;
        WorldAnchor? anchor = null;
        Joystick? joystick = null;
        Canvas? ownCanvas = null;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case UiRect r: rect ??= r; break;
                case CanvasGroup g when g.Enabled: group ??= g; break;
                case UiImage im when im.Enabled: image ??= im; break;
                case UiText tx when tx.Enabled: text ??= tx; break;
                case UiButton b when b.Enabled: button ??= b; break;
                case WorldAnchor wa when wa.Enabled: anchor ??= wa; break;
                case Joystick j when j.Enabled: joystick ??= j; break;
                case Canvas cv when cv.Enabled: ownCanvas ??= cv; break;
            }
        }

        if (group != null)
        {
            if (group.IgnoreParentGroups)
            {
                alpha = group.Alpha;
                interactable = group.Interactable;
                blocks = group.BlocksRaycasts;
            }
            else
            {
                alpha *= group.Alpha;
                interactable &= group.Interactable;
                blocks &= group.BlocksRaycasts;
            }
        }

        Rect local;
        var pivot = rect?.Pivot ?? Anchors.Center;
        Vector2 reference = default;
        bool rootCanvas = isRoot && ownCanvas != null && anchor == null;
        if (rootCanvas)
        {
            local = parentLocal;
        }
        else if (anchor != null)
        {
            anchor.IsOnScreen = false;
            var target = anchor.Target;
            if (target != null && target.SceneObject.IsDestroyed) return; // the followed object is gone
            if (!TryWorldToScreen(anchor.WorldPoint, out var sp)) return;
            anchor.IsOnScreen = true;
            float s = scale > 0f ? scale : 1f;
            var at = sp / s + anchor.ScreenOffset;
            var size = rect?.SizeDelta ?? Vector2.Zero;
            local = new Rect(at.X - size.X * pivot.X, at.Y - size.Y * pivot.Y, size.X, size.Y);
            frame = Affine.Identity; // a world-anchored element answers to the camera, not to its parents' layout
        }
        else if (rect != null)
        {
            var amin = rect.AnchorMin;
            var amax = rect.AnchorMax;
            var pmin = parentLocal.PointAt(amin);
            var pmax = parentLocal.PointAt(amax);
            var size = pmax - pmin + rect.SizeDelta;
            reference = pmin + (pmax - pmin) * pivot;
            var pivotPos = reference + rect.AnchoredPosition;
            local = new Rect(pivotPos.X - size.X * pivot.X, pivotPos.Y - size.Y * pivot.Y, size.X, size.Y);
        }
        else
        {
            local = parentLocal;
        }

        // scale about the pivot; the pressed look is applied to the drawing only, so hits stay put while held
        var parentFrame = frame;
        Vector2 own = Vector2.One;
        if (rect != null)
        {
            var ls = obj.Transform.LocalScale;
            own = new Vector2(ls.X, ls.Y);
            var q = obj.Transform.LocalRotation;
            if (q != Quaternion.Identity) rotation -= obj.Transform.LocalEulerAngles.Z;
        }
        frame = Compose(frame, local.PointAt(pivot), own);
        var canvasRect = MapRect(frame, local);
        var screenRect = canvasRect.Scaled(scale);

        if (rect != null)
        {
            rect.CanvasRect = canvasRect;
            rect.ScreenRect = screenRect;
            rect.EffectiveAlpha = alpha;
            rect.EffectiveInteractable = interactable;
            rect.EffectiveBlocksRaycasts = blocks;
            rect.Canvas = canvas;
            rect._layoutStamp = LayoutStamp;
            rect._referencePoint = reference;
            rect._parentScale = new Vector2(parentFrame.Sx, parentFrame.Sy);
            rect._parentOffset = new Vector2(parentFrame.Tx, parentFrame.Ty);
        }
        if (button != null)
        {
            button._groupsInteractable = interactable;
            var tinted = button.TargetImage ?? image;
            if (tinted != null)
            {
                tinted._tintButton = button;
                tinted._tintStamp = LayoutStamp;
            }
        }

        int index = -1;
        if (image != null || text != null || button != null || joystick != null)
        {
            if (_elementCount == _elements.Length) Array.Resize(ref _elements, _elements.Length * 2);
            index = _elementCount++;
            ref var e = ref _elements[index];
            e.Obj = obj;
            e.Screen = screenRect;
            e.Alpha = alpha;
            e.Rotation = rotation;
            e.Scale = scale * MathF.Abs(frame.Sy);
            e.Image = image;
            e.Text = text;
            e.Button = button;
            e.Joystick = joystick;
            e.HitTarget = blocks && ((image != null && image.RaycastTarget) || (text != null && text.RaycastTarget) || button != null);
            e.Pivot = canvasRect.PointAt(pivot) * scale;
        }

        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            LayoutNode(t.GetChild(i).SceneObject, local, frame, alpha, interactable, blocks, rotation, canvas, scale, isRoot: false);
        }
        if (index >= 0) _elements[index].SubtreeEnd = _elementCount;
    }

    private static Affine Compose(Affine frame, Vector2 pivot, Vector2 s) => new()
    {
        Sx = frame.Sx * s.X,
        Sy = frame.Sy * s.Y,
        Tx = frame.Tx + frame.Sx * (pivot.X - s.X * pivot.X),
        Ty = frame.Ty + frame.Sy * (pivot.Y - s.Y * pivot.Y),
    };

    private static Rect MapRect(Affine f, Rect r)
    {
        var a = f.Apply(new Vector2(r.X, r.Y));
        var b = f.Apply(new Vector2(r.Right, r.Bottom));
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new Rect(x0, y0, MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    // ------------------------------------------------------------------ drawing

    /// <summary>
    /// Lays out again and resolves everything to draw this frame, in order. The span stays valid until the next
    /// call; nothing is allocated once the buffers have grown to the interface's size.
    /// </summary>
    public ReadOnlySpan<UiDrawItem> BuildDrawList()
    {
        Layout();
        _drawCount = 0;
        int pressEnd = -1;
        Vector2 pressPivot = default;
        float pressScale = 1f;
        for (int i = 0; i < _elementCount; i++)
        {
            ref var e = ref _elements[i];
            if (i >= pressEnd && e.Button != null && e.Button.IsPressedAndOver)
            {
                pressEnd = e.SubtreeEnd;
                pressPivot = e.Pivot;
                pressScale = e.Button.PressedScale;
            }
            int first = _drawCount;
            if (e.Image != null) AddImage(ref e, e.Image);
            if (e.Text != null) AddText(ref e, e.Text);
            if (e.Joystick != null) AddJoystick(ref e, e.Joystick);
            if (i < pressEnd)
            {
                for (int k = first; k < _drawCount; k++) Squeeze(ref _draw[k], pressPivot, pressScale);
            }
        }
        return DrawList;
    }

    private static void Squeeze(ref UiDrawItem d, Vector2 pivot, float k)
    {
        var r = d.Rect;
        d.Rect = new Rect(pivot.X + (r.X - pivot.X) * k, pivot.Y + (r.Y - pivot.Y) * k, r.Width * k, r.Height * k);
        d.FontSize *= k;
        d.CornerRadius *= k;
        d.OutlineWidth *= k;
    }

    private ref UiDrawItem NextItem(SceneObject source)
    {
        if (_drawCount == _draw.Length) Array.Resize(ref _draw, _draw.Length * 2);
        ref var d = ref _draw[_drawCount++];
        d = default;
        d.Source = source;
        return ref d;
    }

    private void AddImage(ref Element e, UiImage image)
    {
        var color = image.Color;
        var b = image._tintStamp == LayoutStamp ? image._tintButton : null;
        if (b != null)
        {
            if (!b.IsInteractableNow) color = Multiply(color, b.DisabledTint);
            else if (b.IsPressedAndOver) color = Multiply(color, b.PressedTint);
        }
        color = color.WithAlpha(color.A * e.Alpha);
        if (color.A <= 0.001f || e.Screen.Width <= 0f || e.Screen.Height <= 0f) return;
        if (image.FillAmount <= 0f) return;
        ref var d = ref NextItem(e.Obj);
        d.Kind = UiDrawKind.Image;
        d.Rect = e.Screen;
        d.Rotation = e.Rotation;
        d.Color = color;
        d.Sprite = image.Sprite;
        d.FillMethod = image.FillMethod;
        d.FillOrigin = image.FillOrigin;
        d.FillClockwise = image.FillClockwise;
        d.FillAmount = image.FillAmount;
        d.CornerRadius = image.CornerRadius * e.Scale;
        d.PreserveAspect = image.PreserveAspect;
        d.OutlineWidth = image.OutlineWidth * e.Scale;
        d.OutlineColor = image.OutlineColor.WithAlpha(image.OutlineColor.A * e.Alpha);
    }

    /// <summary>Below this size in pixels a text is not drawn at all.</summary>
    private const float MinDrawnFontSize = 0.5f;

    private void AddText(ref Element e, UiText text)
    {
        if (string.IsNullOrEmpty(text.Text)) return;
        var color = text.Color.WithAlpha(text.Color.A * e.Alpha);
        if (color.A <= 0.001f) return;
        // a text scaled to nothing (a closed window's body, a pop at its first frame) draws nothing, like an
        // image of no size; the font's smallest size would otherwise leave a one-pixel line in its place
        if (text.FontSize * e.Scale < MinDrawnFontSize) return;
        ref var d = ref NextItem(e.Obj);
        d.Kind = UiDrawKind.Text;
        d.Rect = e.Screen;
        d.Rotation = e.Rotation;
        d.Color = color;
        d.Text = text.Text;
        d.FontSize = text.FontSize * e.Scale;
        d.Alignment = text.Alignment;
        d.Bold = text.Bold;
        d.WordWrap = text.WordWrap;
        d.ShrinkToFit = text.ShrinkToFit;
        d.OutlineWidth = text.OutlineWidth * e.Scale;
        d.OutlineColor = text.OutlineColor.WithAlpha(text.OutlineColor.A * e.Alpha);
    }

    private void AddJoystick(ref Element e, Joystick j)
    {
        if (!j.IsActive || !j.IsDragging || !j.IsActiveAndEnabled) return;
        // the stick's positions and sizes are canvas units of its canvas
        float s = j.GetComponent<UiRect>()?.Canvas?.ScaleFactor ?? _defaultScale;
        var baseCenter = j.BaseCenter * s;
        var handleCenter = j.HandleCenter * s;
        AddCircle(e.Obj, baseCenter, j.BaseSize * s, j.BaseColor.WithAlpha(j.BaseColor.A * e.Alpha));
        AddCircle(e.Obj, handleCenter, j.HandleSize * s, j.HandleColor.WithAlpha(j.HandleColor.A * e.Alpha));
    }

    private void AddCircle(SceneObject source, Vector2 center, float diameter, Color color)
    {
        if (color.A <= 0.001f || diameter <= 0f) return;
        ref var d = ref NextItem(source);
        d.Kind = UiDrawKind.Circle;
        d.Rect = Rect.FromCenter(center, new Vector2(diameter, diameter));
        d.Color = color;
        d.FillAmount = 1f;
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
