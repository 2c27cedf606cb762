using Veska.Platform.Diagnostics;
using Veska.Platform.Input;
using Veska.Platform.Maths;
using Veska.Platform.Objects;

namespace Veska.Platform.UI;

/// <summary>
/// Lays out the live canvases, hands pointer presses to the topmost control under the pointer, moves the
/// keyboard / gamepad selection between controls and builds the UI draw list. Order on screen is hierarchy
/// order: a canvas's object, then its children depth first; canvases by sort order. Main thread only.
/// </summary>
public sealed class UiSystem
{
    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Element> _elements = new();
    private Component? _pressed;
    private Selectable? _selected;

    internal UiSystem(Engine engine) => _engine = engine;

    /// <summary>True while the pointer is pressed on a UI element, so it does not also aim the ship.</summary>
    public bool PointerCaptured { get; private set; }

    /// <summary>
    /// The control the keyboard or gamepad has selected, or null. Setting a control that cannot be selected
    /// clears it; a selected control that stops being interactable stays selected (and does nothing).
    /// </summary>
    public Selectable? Selected
    {
        get => _selected;
        set => _selected = value is { IsLive: true, Interactable: true, Navigable: true } ? value : null;
    }

    /// <summary>Colour of the outline drawn around the selected control.</summary>
    public Colour HighlightColour = new(0.3f, 1f, 1f, 1f);

    /// <summary>Width of that outline in pixels.</summary>
    public float HighlightWidth = 3f;

    /// <summary>True from a pointer press on <paramref name="control"/> until its release.</summary>
    public bool IsPressed(Component control) => _pressed == control;

    // A laid-out object that the pointer or the navigation can reach.
    private readonly record struct Element(SceneObject Object, Rect Screen, bool Hittable, Selectable? Selectable);

    // ------------------------------------------------------------------ pointer and navigation

    internal void DispatchPointerAndNavigation()
    {
        Layout(null);
        DispatchPointer();
        Navigate();
    }

    private void DispatchPointer()
    {
        var input = _engine.Input;
        Vec2 p = input.PointerPosition;

        if (input.PointerDown && input.Devices.PointerInView)
        {
            _selected = null; // the pointer takes over from the keyboard
            _pressed = HitTest(p);
            if (_pressed is Selectable { Interactable: true } s) s.PointerPressed(p);
            else if (_pressed is PointerTarget t) t.Down(p);
        }
        else if (input.PointerHeld && _pressed is Selectable { Interactable: true } dragged)
        {
            dragged.PointerDragged(p);
        }

        if (input.PointerUp && _pressed is { } released)
        {
            _pressed = null;
            if (released is Selectable { Interactable: true } s) s.PointerReleased(p, ScreenRectOf(s.Object).Contains(p));
            else if (released is PointerTarget t) t.Up(p);
        }
        PointerCaptured = _pressed is not null;
    }

    // The control or pointer target of the topmost hittable element under the pointer, or null.
    private Component? HitTest(Vec2 p)
    {
        for (int i = _elements.Count - 1; i >= 0; i--)
        {
            var e = _elements[i];
            if (!e.Hittable || !e.Screen.Contains(p)) continue;
            for (var n = e.Object.Node; n is not null; n = n.Parent)
            {
                var o = n.Object;
                if (o.GetComponent<Selectable>() is { IsLive: true } s) return s;
                if (o.GetComponent<PointerTarget>() is { IsLive: true } t && (!t.TouchOnly || _engine.Input.PointerIsTouch)) return t;
            }
        }
        return null;
    }

    private Rect ScreenRectOf(SceneObject o)
    {
        foreach (var e in _elements)
            if (e.Object == o) return e.Screen;
        return default;
    }

    private void Navigate()
    {
        var input = _engine.Input;
        // A control that was pressed into disuse (an arrow at the end of its list, a button spent) keeps the
        // highlight, so the player still sees where they are and moves on from there; it only cannot be used.
        // One that left the screen drops it.
        if (_selected is not null && (!_selected.IsLive || !_selected.Navigable || !IsLaidOut(_selected)))
            _selected = null;

        int dx = 0, dy = 0;
        if (AnyDown(input, Key.Left, Key.A, Key.PadLeft)) dx--;
        if (AnyDown(input, Key.Right, Key.D, Key.PadRight)) dx++;
        if (AnyDown(input, Key.Down, Key.S, Key.PadDown)) dy--;
        if (AnyDown(input, Key.Up, Key.W, Key.PadUp)) dy++;

        if (dx != 0 || dy != 0)
        {
            if (_selected is null) _selected = FirstNavigable();
            else if (dx != 0 && dy == 0 && _selected.Interactable && _selected.Step(dx)) { }
            else _selected = Neighbour(_selected, new Vec2(dx, dy)) ?? _selected;
        }

        if (_selected is { Interactable: true } && AnyDown(input, Key.Enter, Key.Space, Key.PadSouth)) _selected.Submit();
    }

    private static bool AnyDown(InputSystem input, Key a, Key b, Key c) => input.GetKeyDown(a) || input.GetKeyDown(b) || input.GetKeyDown(c);

    private static bool CanNavigateTo(Selectable? s) => s is { IsLive: true, Interactable: true, Navigable: true };

    private bool IsLaidOut(Selectable s)
    {
        foreach (var e in _elements)
            if (e.Selectable == s) return true;
        return false;
    }

    private Selectable? FirstNavigable()
    {
        foreach (var e in _elements)
            if (CanNavigateTo(e.Selectable)) return e.Selectable;
        return null;
    }

    // Within 60° of the direction pressed, so a control far off to the side is not reached by Down.
    private const float ConeSlope = 1.7320508f;

    // The control lying most directly and closely in that direction from the selected one.
    private Selectable? Neighbour(Selectable from, Vec2 direction)
    {
        Vec2 dir = direction.Normalized;
        Vec2 origin = ScreenRectOf(from.Object).Center;
        Selectable? best = null;
        float bestScore = 0f;
        foreach (var e in _elements)
        {
            if (e.Selectable == from || !CanNavigateTo(e.Selectable)) continue;
            Vec2 v = e.Screen.Center - origin;
            float along = Vec2.Dot(v, dir);
            float across = MathF.Abs(v.x * dir.y - v.y * dir.x);
            if (along <= 0f || across > along * ConeSlope) continue;
            float score = along / v.SqrMagnitude;
            if (score > bestScore)
            {
                bestScore = score;
                best = e.Selectable;
            }
        }
        return best;
    }

    // ------------------------------------------------------------------ layout and drawing

    /// <summary>
    /// Refills <paramref name="list"/> with the live UI, in drawing order, in game-view pixels, texts with
    /// their laid-out lines. Allocates nothing once the lists have grown to the scene's size: a text is laid
    /// out again only when its characters, rectangle or layout settings change.
    /// </summary>
    public void BuildDrawList(UiDrawList list) => Layout(list);

    private void Layout(UiDrawList? list)
    {
        list?.Clear();
        _elements.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (HasCanvasAbove(canvas.Node)) continue; // laid out with the outer canvas
            float scale = canvas.ScaleFactor;
            Rect rect = canvas.Rect;
            Visit(canvas.Object, rect, scale, list);
            Walk(canvas.Node, rect, scale, list);
        }
    }

    private static bool HasCanvasAbove(Node node)
    {
        for (var n = node.Parent; n is not null; n = n.Parent)
            if (n.Object.GetComponent<Canvas>() is { IsLive: true }) return true;
        return false;
    }

    private void Walk(Node node, Rect parentRect, float scale, UiDrawList? list)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            var o = child.Object;
            if (!o.ActiveSelf || o.IsDestroyed) continue;
            Rect rect = o.GetComponent<Canvas>() is { } nested ? nested.Rect
                : o.GetComponent<RectTransform>() is { } rt ? rt.LayoutIn(parentRect)
                : parentRect;
            Visit(o, rect, scale, list);
            Walk(child, rect, scale, list);
        }
    }

    private void Visit(SceneObject o, Rect rect, float scale, UiDrawList? list)
    {
        Rect screen = rect.Scaled(scale);
        Selectable? selectable = o.GetComponent<Selectable>() is { IsLive: true } s ? s : null;
        bool hittable = selectable is not null || o.GetComponent<PointerTarget>() is { IsLive: true };
        Colour tint = selectable?.CurrentTint ?? Colour.White;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic { IsLive: true } g) continue;
            hittable |= g.RaycastTarget;
            if (list is null) continue;
            Colour c = g.Colour * tint;
            if (c.a <= 0f) continue;
            if (g is Image img)
                list.Add(new UiDrawItem(UiDrawKind.Image, screen, c, img.Sprite, img.FillAmount));
            else if (g is Text t && t.Chars.Length > 0)
                AddText(list, t, rect, screen, c, scale);
        }
        if (list is not null && selectable is not null && selectable == _selected)
            list.Add(new UiDrawItem(UiDrawKind.Highlight, screen, HighlightColour, LineWidth: HighlightWidth));
        if (hittable || selectable is not null) _elements.Add(new Element(o, screen, hittable, selectable));
    }

    // Laid out in canvas units, so that best fit picks the same size at every resolution; drawn in pixels.
    private static void AddText(UiDrawList list, Text t, Rect rect, Rect screen, Colour c, float scale)
    {
        TextLayout layout = t.LayoutIn(rect);
        int first = list.AddLines(layout.Lines, scale, t.VisibleCharacters);
        int count = list.Lines.Length - first;
        if (count == 0) return;
        int chars = list.AddChars(layout.Chars);
        list.Add(new UiDrawItem(UiDrawKind.Text, screen, c, Text: layout.GivenString, FontSize: layout.FontSize * scale,
            Alignment: t.Alignment, FirstLine: first, LineCount: count, VisibleCharacters: t.VisibleCharacters,
            FirstChar: chars, CharCount: layout.Chars.Length));
    }

    // ------------------------------------------------------------------ registration and handlers

    // Sorted by sort order as read when the canvas became live; equal orders keep their arrival order.
    internal void AddCanvas(Canvas canvas)
    {
        int i = _canvases.Count;
        while (i > 0 && _canvases[i - 1].SortOrder > canvas.SortOrder) i--;
        _canvases.Insert(i, canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    // A control that stops being live loses the selection and any press on it.
    internal void Forget(Component control)
    {
        if (_selected == control) _selected = null;
        if (_pressed == control) _pressed = null;
        PointerCaptured = _pressed is not null;
    }

    /// <summary>Runs a UI handler; in the game one that throws is logged and the others still run.</summary>
    internal void Run(Action handler, string what)
    {
        if (_engine.RethrowHookExceptions) { handler(); return; }
        try { handler(); }
        catch (Exception e) { Log.Error($"UI {what} handler failed: {e}"); }
    }

    internal void Run<T>(Action<T> handler, T value, string what)
    {
        if (_engine.RethrowHookExceptions) { handler(value); return; }
        try { handler(value); }
        catch (Exception e) { Log.Error($"UI {what} handler failed: {e}"); }
    }
}
