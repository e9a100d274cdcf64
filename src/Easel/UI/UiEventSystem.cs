using System.Numerics;

namespace Easel.UI;

/// <summary>A graphic under a screen point.</summary>
public readonly record struct UiHit(Graphic Graphic, Canvas Canvas, float Distance)
{
    public Entity Entity => Graphic.Entity;
}

/// <summary>
/// Sends pointer events to the user interface, once per frame right after input is read. Ray casts go
/// through every active root canvas: overlay canvases first, then by sort order (higher first), then
/// world-space ones by distance, then the canvas registered last; inside a canvas, later siblings and
/// children are on top of earlier ones. Only enabled graphics with <c>RaycastTarget</c> count, and not
/// under a canvas group that stops blocking or outside a <see cref="RectMask"/>.
/// Press, release, click, drag and scroll bubble from the hit entity up to the first entity with a handler;
/// enter and exit go to every entity on the hovered chain.
/// </summary>
public sealed class UiEventSystem : IWorldSystem
{
    /// <summary>Pixels a press must travel before it becomes a drag.</summary>
    public const float DefaultDragThreshold = 10f;

    private readonly World _world;
    private readonly List<Canvas> _canvases = [];
    private readonly Dictionary<int, PointerState> _pointers = [];
    private readonly List<UiHit> _hits = [];
    private readonly List<Entity> _chainScratch = [];
    // Reused by every ray cast: the pass runs each frame and must not allocate.
    private readonly List<(Canvas Canvas, Vector2 Point, float Distance, int Order)> _orderedScratch = [];
    private readonly List<UiHit> _inCanvasScratch = [];

    public UiEventSystem(World world) => _world = world;

    public static UiEventSystem For(World world) => world.GetOrAddService(static w => new UiEventSystem(w));

    /// <summary>Switched off during scene transitions; no events go out and nothing counts as hovered.</summary>
    public bool Enabled { get; set; } = true;

    public float DragThreshold { get; set; } = DefaultDragThreshold;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>True when the primary pointer is over a graphic that takes pointer rays.</summary>
    public bool IsPointerOverUi() => Enabled && Raycast(_world.Input.PointerPosition) is not null;

    /// <summary>True when the finger with <paramref name="touchId"/> is over the user interface; 0 and the first finger mean the primary pointer.</summary>
    public bool IsPointerOverUi(int touchId)
    {
        var touches = _world.Input.Touches;
        if (touchId == 0 || (touches.Count > 0 && touches[0].FingerId == touchId))
            return IsPointerOverUi();
        if (!Enabled)
            return false;
        foreach (var t in touches)
        {
            if (t.FingerId == touchId)
                return Raycast(t.Position) is not null;
        }
        return false;
    }

    /// <summary>The entity the pointer hovered at the last event pass, if any.</summary>
    public Entity? HoveredEntity(int pointerId = 0) =>
        _pointers.TryGetValue(pointerId, out var p) ? p.Data.Hovered : null;

    public UiHit? Raycast(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, _hits);
        return _hits.Count > 0 ? _hits[0] : null;
    }

    /// <summary>Every graphic under the point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<UiHit> results)
    {
        results.Clear();
        var ordered = _orderedScratch;
        ordered.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas)
                continue;
            if (c.ScreenToCanvas(screenPoint, out var point, out var distance))
                ordered.Add((c, point, distance, i));
        }
        ordered.Sort(static (a, b) =>
        {
            var overlay = (b.Canvas.RenderMode == CanvasRenderMode.ScreenOverlay).CompareTo(a.Canvas.RenderMode == CanvasRenderMode.ScreenOverlay);
            if (overlay != 0)
                return overlay;
            var sort = b.Canvas.SortOrder.CompareTo(a.Canvas.SortOrder);
            if (sort != 0)
                return sort;
            var near = a.Distance.CompareTo(b.Distance);
            return near != 0 ? near : b.Order.CompareTo(a.Order);
        });
        var inCanvas = _inCanvasScratch;
        foreach (var (canvas, point, distance, _) in ordered)
        {
            inCanvas.Clear();
            Collect(canvas.Entity, canvas, point, distance, inCanvas);
            for (var i = inCanvas.Count - 1; i >= 0; i--)
                results.Add(inCanvas[i]);
        }
    }

    private static void Collect(Entity entity, Canvas canvas, Vector2 canvasPoint, float distance, List<UiHit> hits)
    {
        if (!entity.ActiveSelf || entity.IsDestroyed)
            return;
        var mask = entity.GetComponent<RectMask>();
        if (mask is { Enabled: true } &&
            !(mask.RectTransform.CanvasToLocal(canvasPoint, out var maskLocal) && mask.RectTransform.Rect.Contains(maskLocal)))
            return;
        var components = entity.Components;
        for (var ci = 0; ci < components.Count; ci++)
        {
            if (components[ci] is not Graphic { RaycastTarget: true } g || !g.Enabled || g.IsDestroyed)
                continue;
            if (g.RectTransform.CanvasToLocal(canvasPoint, out var local) && g.HitTest(local) &&
                CanvasGroup.Resolve(entity).BlocksRaycasts)
                hits.Add(new UiHit(g, canvas, distance));
        }
        var children = entity.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Collect(children[i].Entity, canvas, canvasPoint, distance, hits);
    }

    void IWorldSystem.EarlyUpdate()
    {
        if (!Enabled)
        {
            _pointers.Clear();
            return;
        }
        var input = _world.Input;
        Process(Pointer(0, false), input.PointerPosition, input.PointerDelta, input.PointerPressed, input.PointerHeld,
            input.PointerReleased, new Vector2(0f, input.WheelDelta));
        // The first finger is the primary pointer already; the others are tracked by finger id.
        for (var i = 1; i < input.Touches.Count; i++)
        {
            var t = input.Touches[i];
            if (t.FingerId == 0)
                continue;
            Process(Pointer(t.FingerId, true), t.Position, t.DeltaPosition, t.Phase == TouchPhase.Began,
                t.Phase is TouchPhase.Moved or TouchPhase.Stationary,
                t.Phase is TouchPhase.Ended or TouchPhase.Canceled, Vector2.Zero);
        }
        foreach (var id in _pointers.Keys.ToArray())
        {
            var p = _pointers[id];
            if (p.IsTouch && !p.Data.IsPressed && p.HoverChain.Count == 0)
                _pointers.Remove(id);
        }
    }

    private PointerState Pointer(int id, bool touch)
    {
        if (!_pointers.TryGetValue(id, out var p))
            _pointers[id] = p = new PointerState(id, touch);
        return p;
    }

    private void Process(PointerState p, Vector2 position, Vector2 delta, bool pressed, bool held, bool released, Vector2 scroll)
    {
        var data = p.Data;
        data.Position = position;
        data.Delta = delta;
        data.ScrollDelta = scroll;
        var hit = Raycast(position);
        data.Hovered = hit?.Entity;
        data.Canvas = hit?.Canvas;
        UpdateHover(p, data.Hovered);

        if (pressed)
        {
            data.IsPressed = true;
            data.IsDragging = false;
            data.EligibleForClick = true;
            data.PressPosition = position;
            p.ClickTarget = FindHandler<IPointerClickHandler>(data.Hovered);
            data.PressTarget = Send<IPointerDownHandler>(FindHandler<IPointerDownHandler>(data.Hovered), h => h.OnPointerDown(data))
                               ?? p.ClickTarget;
            data.DragTarget = FindHandler<IDragHandler>(data.Hovered) ?? FindHandler<IBeginDragHandler>(data.Hovered);
        }

        if (data.IsPressed && (held || pressed || released))
            UpdateDrag(data);

        if (released && data.IsPressed)
        {
            if (data.PressTarget is not null)
                Send<IPointerUpHandler>(data.PressTarget, h => h.OnPointerUp(data));
            if (data.EligibleForClick && p.ClickTarget is not null && FindHandler<IPointerClickHandler>(data.Hovered) == p.ClickTarget)
                Send<IPointerClickHandler>(p.ClickTarget, h => h.OnPointerClick(data));
            if (data.IsDragging && data.DragTarget is not null)
                Send<IEndDragHandler>(data.DragTarget, h => h.OnEndDrag(data));
            data.IsPressed = false;
            data.IsDragging = false;
            data.PressTarget = null;
            data.DragTarget = null;
            p.ClickTarget = null;
            if (p.IsTouch)
                UpdateHover(p, null);
        }

        if (scroll != Vector2.Zero && data.Hovered is not null)
            Send<IScrollHandler>(FindHandler<IScrollHandler>(data.Hovered), h => h.OnScroll(data));
    }

    private void UpdateDrag(PointerEventData data)
    {
        if (data.DragTarget is null)
            return;
        if (!data.IsDragging && Vector2.Distance(data.Position, data.PressPosition) >= DragThreshold)
        {
            data.IsDragging = true;
            Send<IBeginDragHandler>(data.DragTarget, h => h.OnBeginDrag(data));
            if (data.PressTarget is not null && data.PressTarget != data.DragTarget)
            {
                // The drag belongs to a scroll view or the like: the pressed button lets go without a click.
                Send<IPointerUpHandler>(data.PressTarget, h => h.OnPointerUp(data));
                data.PressTarget = null;
                data.EligibleForClick = false;
            }
        }
        if (data.IsDragging && data.Delta != Vector2.Zero)
            Send<IDragHandler>(data.DragTarget, h => h.OnDrag(data));
    }

    private void UpdateHover(PointerState p, Entity? hovered)
    {
        var chain = _chainScratch;
        chain.Clear();
        for (var t = hovered?.Transform; t is not null; t = t.Parent)
            chain.Add(t.Entity);
        var old = p.HoverChain;
        for (var i = 0; i < old.Count; i++)
        {
            if (!chain.Contains(old[i]) && !old[i].IsDestroyed)
                Send<IPointerExitHandler>(old[i], h => h.OnPointerExit(p.Data));
        }
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            if (!old.Contains(chain[i]))
                Send<IPointerEnterHandler>(chain[i], h => h.OnPointerEnter(p.Data));
        }
        old.Clear();
        old.AddRange(chain);
    }

    /// <summary>The entity itself or its nearest ancestor with a live handler of type <typeparamref name="T"/>.</summary>
    public static Entity? FindHandler<T>(Entity? from) where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var components = t.Entity.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                    return t.Entity;
            }
        }
        return null;
    }

    private Entity? Send<T>(Entity? target, Action<T> call) where T : class
    {
        if (target is null || target.IsDestroyed)
            return null;
        var handled = false;
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled)
                continue;
            handled = true;
            try
            {
                call(handler);
            }
            catch (Exception ex)
            {
                _world.ReportException(c, ex);
            }
        }
        return handled ? target : null;
    }

    private sealed class PointerState(int id, bool touch)
    {
        public PointerEventData Data { get; } = new(id);
        public bool IsTouch { get; } = touch;
        public List<Entity> HoverChain { get; } = [];
        public Entity? ClickTarget { get; set; }
    }
}
