using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// Routes the primary pointer (the left mouse button, touch 0) to the UI and keeps the canvas list.
/// Each frame (before tweens) it finds the topmost raycast-target graphic under the pointer on the
/// screen-overlay canvases (highest sorting order first, then the last drawn), and sends enter / exit,
/// down, up, click, drag and scroll to the handler components of that object or, when it has none, of
/// the nearest parent that has. Made on the first enabled canvas.
/// World input asks <see cref="IsPointerOverUI"/> (the pointer is over a raycast target now) or
/// <see cref="IsPointerCapturedByUI"/> (the held press began on the UI) to leave such pointers alone.
/// </summary>
public sealed class EventSystem : IEngineSystem
{
    readonly List<Canvas> canvases = new(8);
    readonly List<Canvas> roots = new(8);
    readonly List<GameObject> hoverChain = new(16);
    readonly List<GameObject> newChain = new(16);
    readonly PointerEventData data = new();
    long canvasSerial;
    GameObject? press, drag;
    bool pressStartedOnUI;
    int cacheFrame = -1;
    Vector2 cachePosition;
    Graphic? cacheHit;

    public int Order => -1000;

    /// <summary>Pixels the held pointer must move before a drag starts.</summary>
    public float dragThreshold = 10f;

    /// <summary>This host's event system, or null when no canvas was ever enabled.</summary>
    public static EventSystem? current => EngineHost.Current?.FindSystem<EventSystem>();

    internal static EventSystem Require() => EngineHost.Require().GetSystem<EventSystem>();

    /// <summary>True when the pointer is over a raycast target of the UI now.</summary>
    public static bool IsPointerOverUI() => current?.IsPointerOverGameObject() ?? false;

    public bool IsPointerOverGameObject() => RaycastAt(Input.mousePosition) != null;

    /// <summary>True while the held press began over the UI (world controls ignore it until released).</summary>
    public bool IsPointerCapturedByUI => pressStartedOnUI;

    /// <summary>The object that took the current press, or null.</summary>
    public GameObject? pressedObject => press;

    /// <summary>The object the pointer is over (the last raycast hit), or null.</summary>
    public GameObject? hoveredObject => hoverChain.Count > 0 ? hoverChain[0] : null;

    /// <summary>The topmost raycast-target graphic under a window pixel, or null.</summary>
    public Graphic? RaycastAt(Vector2 screen)
    {
        if (cacheFrame == Time.frameCount && cachePosition == screen && (cacheHit is null || !cacheHit.IsDestroyed)) return cacheHit;
        var list = SortedRootCanvases();
        Graphic? hit = null;
        for (int i = list.Count - 1; i >= 0 && hit == null; i--) hit = UIWalker.Raycast(list[i], screen);
        cacheFrame = Time.frameCount;
        cachePosition = screen;
        cacheHit = hit;
        return hit;
    }

    // Canvases ------------------------------------------------------------------------------

    internal void AddCanvas(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.enableSerial = ++canvasSerial;
        canvases.Add(c);
        cacheFrame = -1;
    }

    internal void RemoveCanvas(Canvas c)
    {
        canvases.Remove(c);
        cacheFrame = -1;
    }

    internal void MarkCanvasOrderDirty() => cacheFrame = -1;

    /// <summary>Enabled root canvases by sorting order, then enable order (a reused list).</summary>
    internal List<Canvas> SortedRootCanvases()
    {
        roots.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            // insertion keeps the order stable without a comparer allocation
            int at = roots.Count;
            while (at > 0 && Before(c, roots[at - 1])) at--;
            roots.Insert(at, c);
        }
        return roots;
    }

    static bool Before(Canvas a, Canvas b)
        => a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.enableSerial < b.enableSerial);

    // Dispatch ------------------------------------------------------------------------------

    void IEngineSystem.Frame(float dt, float unscaledDt) => Process();

    void Process()
    {
        var pos = Input.mousePosition;
        cacheFrame = -1;
        var hitGraphic = RaycastAt(pos);
        var hit = hitGraphic?.gameObject;
        data.pointerId = 0;
        data.button = PointerButton.Left;
        data.position = pos;
        data.delta = Input.mousePositionDelta;
        data.pointerCurrentRaycast = hit;
        data.used = false;

        UpdateHover(hit);
        bool down = Input.GetMouseButtonDown(0);
        bool up = Input.GetMouseButtonUp(0);
        if (down) Press(hit, pos);
        if (!up && Input.GetMouseButton(0)) Drag(pos);
        if (up) Release(hit);

        var wheel = Input.mouseScrollDelta;
        if (hit != null && wheel != Vector2.Zero)
        {
            data.scrollDelta = wheel;
            ExecuteHierarchy<IScrollHandler>(hit, static (h, d) => h.OnScroll(d));
        }
        data.scrollDelta = Vector2.Zero;
    }

    void UpdateHover(GameObject? hit)
    {
        if (hoverChain.Count > 0 && ReferenceEquals(hoverChain[0], hit)) return;
        newChain.Clear();
        for (Transform? t = hit?.transform; t != null; t = t.parent) newChain.Add(t.gameObject);
        for (int i = 0; i < hoverChain.Count; i++)
        {
            var go = hoverChain[i];
            if (!newChain.Contains(go) && !go.IsDestroyed) Execute<IPointerExitHandler>(go, static (h, d) => h.OnPointerExit(d));
        }
        for (int i = 0; i < newChain.Count; i++)
        {
            var go = newChain[i];
            if (!hoverChain.Contains(go)) Execute<IPointerEnterHandler>(go, static (h, d) => h.OnPointerEnter(d));
        }
        hoverChain.Clear();
        hoverChain.AddRange(newChain);
        data.pointerEnter = hit;
    }

    void Press(GameObject? hit, Vector2 pos)
    {
        data.pressPosition = pos;
        data.eligibleForClick = true;
        data.dragging = false;
        pressStartedOnUI = hit != null;
        press = drag = null;
        if (hit != null)
        {
            press = ExecuteHierarchy<IPointerDownHandler>(hit, static (h, d) => h.OnPointerDown(d))
                ?? GetEventHandler<IPointerClickHandler>(hit);
            drag = GetEventHandler<IDragHandler>(hit);
        }
        data.pointerPress = press;
        data.pointerDrag = drag;
    }

    void Drag(Vector2 pos)
    {
        if (drag == null || drag.IsDestroyed) return;
        if (!data.dragging)
        {
            if ((pos - data.pressPosition).LengthSquared() < dragThreshold * dragThreshold) return;
            data.dragging = true;
            Execute<IBeginDragHandler>(drag, static (h, d) => h.OnBeginDrag(d));
            if (press != null && !ReferenceEquals(press, drag))
            {
                // a drag taken by a parent (a scroll view) cancels the press of the child
                Execute<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
                press = null;
                data.pointerPress = null;
            }
            data.eligibleForClick = false;
        }
        if (data.delta != Vector2.Zero) Execute<IDragHandler>(drag, static (h, d) => h.OnDrag(d));
    }

    void Release(GameObject? hit)
    {
        if (press != null && !press.IsDestroyed)
        {
            Execute<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
            var clickHandler = hit != null ? GetEventHandler<IPointerClickHandler>(hit) : null;
            if (data.eligibleForClick && ReferenceEquals(clickHandler, press))
                Execute<IPointerClickHandler>(press, static (h, d) => h.OnPointerClick(d));
        }
        if (data.dragging && drag != null && !drag.IsDestroyed)
            Execute<IEndDragHandler>(drag, static (h, d) => h.OnEndDrag(d));
        press = drag = null;
        data.pointerPress = data.pointerDrag = null;
        data.dragging = false;
        data.eligibleForClick = false;
        pressStartedOnUI = false;
    }

    static bool Accepts<T>(Component c) where T : class
        => c is T && !c.IsDestroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    /// <summary>Calls every live handler of type T on the object; true when there was one.</summary>
    bool Execute<T>(GameObject go, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var comps = go.components;
        bool any = false;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!Accepts<T>(c)) continue;
            any = true;
            try { call((c as T)!, data); }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().Name} pointer handler on '{go.name}':"); }
        }
        return any;
    }

    /// <summary>The object itself or the nearest parent with a live handler of type T.</summary>
    static GameObject? GetEventHandler<T>(GameObject start) where T : class
    {
        for (Transform? t = start.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++) if (Accepts<T>(comps[i])) return t.gameObject;
        }
        return null;
    }

    GameObject? ExecuteHierarchy<T>(GameObject start, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(start);
        if (target != null) Execute(target, call);
        return target;
    }

    void IEngineSystem.SceneUnloaded(Scene scene)
    {
        hoverChain.Clear();
        press = drag = null;
        pressStartedOnUI = false;
        cacheFrame = -1;
    }
}
