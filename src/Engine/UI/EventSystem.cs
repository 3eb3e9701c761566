using System.Numerics;

namespace Kestrin.Engine.UI;

/// <summary>
/// Gives touches to interface elements (<c>runtime.Events</c>), at the input
/// stage of each frame. A touch goes to the top-most active graphic under it that catches
/// touches, and from there to the nearest object at or above it with a pointer handler. The
/// pointer-up goes to the object where the press began, wherever the finger is lifted; a click
/// follows only when the finger is lifted over that object. Inactive objects, disabled handlers
/// and objects with a non-interactable <see cref="Selectable"/> receive nothing.
/// </summary>
public sealed class EventSystem : ILoopSystem
{
    private readonly Runtime _runtime;
    private readonly List<(PointerAction action, Vector2 position, int pointerId)> _queue = new();
    private readonly List<(PointerAction action, Vector2 position, int pointerId)> _processing = new();
    private readonly Dictionary<int, PointerEventData> _presses = new();
    private readonly Stack<PointerEventData> _spareData = new();

    /// <summary>Creates the event system of <paramref name="runtime"/>.</summary>
    public EventSystem(Runtime runtime) => _runtime = runtime;

    /// <inheritdoc />
    public LoopStage Stage => LoopStage.Input;

    /// <inheritdoc />
    public int Order => LoopOrder.Touches;

    /// <summary>
    /// Asked before a touch that begins on an object is handed to it; false drops the whole touch
    /// (its press, its release and its click), as if it had landed on nothing. Null lets every
    /// touch through. A game sets it to ignore touches during its transitions.
    /// </summary>
    public Func<SceneObject, bool>? Gate { get; set; }

    /// <summary>Queues a pointer event at a canvas point (y up); it is handled at the next input stage.</summary>
    public void Queue(PointerAction action, Vector2 canvasPosition, int pointerId = 0) => _queue.Add((action, canvasPosition, pointerId));

    /// <summary>Queues a touch beginning at a canvas point.</summary>
    public void PressAt(Vector2 canvasPosition, int pointerId = 0) => Queue(PointerAction.Down, canvasPosition, pointerId);

    /// <summary>Queues a move of a touch to a canvas point.</summary>
    public void MoveTo(Vector2 canvasPosition, int pointerId = 0) => Queue(PointerAction.Move, canvasPosition, pointerId);

    /// <summary>Queues the end of a touch at a canvas point.</summary>
    public void ReleaseAt(Vector2 canvasPosition, int pointerId = 0) => Queue(PointerAction.Up, canvasPosition, pointerId);

    /// <summary>Queues a touch beginning at the centre of <paramref name="element"/>'s rectangle.</summary>
    public void Press(Component element, int pointerId = 0) => PressAt(CenterOf(element), pointerId);

    /// <summary>Queues the end of a touch at the centre of <paramref name="element"/>'s rectangle.</summary>
    public void Release(Component element, int pointerId = 0) => ReleaseAt(CenterOf(element), pointerId);

    /// <summary>Queues a press and a release at the centre of <paramref name="element"/>.</summary>
    public void Click(Component element, int pointerId = 0)
    {
        Press(element, pointerId);
        Release(element, pointerId);
    }

    /// <summary>The centre of an element's rectangle in canvas units.</summary>
    public static Vector2 CenterOf(Component element)
    {
        var rect = element.GetComponent<RectTransform>()
            ?? throw new ArgumentException($"{element.sceneObject.name} has no RectTransform.", nameof(element));
        return rect.worldRect.center;
    }

    /// <summary>True while a touch is down.</summary>
    public bool IsPointerDown(int pointerId = 0) => _presses.ContainsKey(pointerId);

    /// <summary>The top-most active graphic catching touches under a canvas point, or null.</summary>
    public Graphic? Raycast(Vector2 canvasPosition)
    {
        var finder = new TopMostFinder(canvasPosition);
        UiTree.Walk(_runtime, ref finder);
        return finder.Hit;
    }

    /// <inheritdoc />
    public void Run(Runtime runtime)
    {
        if (_queue.Count == 0) return;
        // Handlers may queue further events; those wait for the next frame.
        _processing.AddRange(_queue);
        _queue.Clear();
        foreach (var (action, position, id) in _processing) Handle(action, position, id);
        _processing.Clear();
    }

    private void Handle(PointerAction action, Vector2 position, int id)
    {
        switch (action)
        {
            case PointerAction.Down:
            {
                if (_presses.ContainsKey(id)) Handle(PointerAction.Up, position, id);
                var target = HandlerObject(Raycast(position));
                if (target is not null && Gate is { } gate && !gate(target)) target = null;
                var data = _spareData.Count > 0 ? _spareData.Pop() : new PointerEventData();
                (data.pointerId, data.position, data.pressPosition, data.pointerPress) = (id, position, position, target);
                _presses[id] = data;
                if (target is not null && Receives(target)) Deliver<IPointerDownHandler>(target, data, static (h, d) => h.OnPointerDown(d), "OnPointerDown");
                break;
            }
            case PointerAction.Move:
            {
                if (!_presses.TryGetValue(id, out var data)) return;
                data.position = position;
                if (data.pointerPress is SceneObject target && Receives(target)) Deliver<IDragHandler>(target, data, static (h, d) => h.OnDrag(d), "OnDrag");
                break;
            }
            case PointerAction.Up:
            {
                if (!_presses.Remove(id, out var data)) return;
                data.position = position;
                if (data.pointerPress is SceneObject target && Receives(target))
                {
                    Deliver<IPointerUpHandler>(target, data, static (h, d) => h.OnPointerUp(d), "OnPointerUp");
                    if (Receives(target) && HandlerObject(Raycast(position)) == target)
                        Deliver<IPointerClickHandler>(target, data, static (h, d) => h.OnPointerClick(d), "OnPointerClick");
                }
                // The touch is over: its record serves a later one.
                _spareData.Push(data);
                break;
            }
        }
    }

    private readonly SnapshotStack<Component> _handlers = new();

    /// <summary>The nearest object at or above the graphic's that has a pointer handler.</summary>
    private static SceneObject? HandlerObject(Graphic? hit)
    {
        for (var t = hit?.transform; t is not null; t = t.parent)
        {
            foreach (var c in t.sceneObject.components)
                if (c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler or IDragHandler) return t.sceneObject;
        }
        return null;
    }

    private static bool Receives(SceneObject target)
    {
        if (target.isDestroyed || !target.activeInHierarchy) return false;
        foreach (var c in target.components)
            if (c is Selectable { interactable: false } s && s.isActiveAndEnabled) return false;
        return true;
    }

    private void Deliver<T>(SceneObject target, PointerEventData data, Action<T, PointerEventData> call, string hookName) where T : class
    {
        // A copy: a handler may add or remove components of its object (or send another event).
        int start = _handlers.Push(target.ComponentList), end = _handlers.Top;
        try
        {
            for (int i = start; i < end; i++)
            {
                var c = _handlers[i];
                if (c is not T handler || !c.isActiveAndEnabled) continue;
                try { call(handler, data); }
                catch (Exception e) when (!_runtime.Options.RethrowHookExceptions)
                {
                    _runtime.ReportHookException(c, hookName, e);
                }
            }
        }
        finally
        {
            _handlers.PopTo(start);
        }
    }

    private struct TopMostFinder(Vector2 point) : IUiVisitor
    {
        public Graphic? Hit;

        public void Visit(RectTransform element, in Rect canvasRect, Vector2 scale)
        {
            if (!canvasRect.Contains(point)) return;
            var components = element.sceneObject.components;
            for (int i = 0; i < components.Count; i++)
                // Later in drawing order is higher: the last match wins.
                if (components[i] is Graphic { raycastTarget: true } g && g.isActiveAndEnabled) { Hit = g; break; }
        }
    }
}
