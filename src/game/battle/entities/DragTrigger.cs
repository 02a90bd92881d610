/*
 * Turns the engine's three drag callbacks into live streams. A stream's subject is made when
 * someone first asks for it, so events of a phase nobody has asked for are dropped at a null
 * check.
 */
using R3;
using StarSand.Engine;

namespace QKL;

/// <summary>A node's drag gestures as three streams, for code that subscribes and lets go as entities come and go.</summary>
public sealed class DragTrigger : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    Subject<PointerEvent>? _begin;
    Subject<PointerEvent>? _drag;
    Subject<PointerEvent>? _end;

    public Observable<PointerEvent> OnBeginDragAsObservable() => _begin ??= new Subject<PointerEvent>();

    public Observable<PointerEvent> OnDragAsObservable() => _drag ??= new Subject<PointerEvent>();

    public Observable<PointerEvent> OnEndDragAsObservable() => _end ??= new Subject<PointerEvent>();

    public void OnBeginDrag(PointerEvent e) => _begin?.OnNext(e);

    public void OnDrag(PointerEvent e) => _drag?.OnNext(e);

    public void OnEndDrag(PointerEvent e) => _end?.OnNext(e);

    /// <summary>
    /// A clone forgets the subjects instead of disposing them, which leaves its source's
    /// subscribers alone, and makes its own on request.
    /// </summary>
    protected override void OnCloned()
    {
        _begin = null;
        _drag = null;
        _end = null;
    }

    protected override void OnDestroy()
    {
        _begin?.Dispose();
        _drag?.Dispose();
        _end?.Dispose();
    }
}
