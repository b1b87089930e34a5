/*
 * Moves a content rectangle by writing its anchored position. The pointer handlers move it at
 * once, while LateUpdate does what takes time: it springs or coasts when no drag is on, measures
 * the speed during a drag and raises the change event. End checks and normalized positions both
 * measure the content through ContentBounds, in the viewport's space. OnDrag has no effect until
 * OnBeginDrag has stored its starting points.
 */
using System.Numerics;

namespace Vellmora.Engine.UI;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging (with inertia and elastic ends) and by the
/// mouse wheel, horizontally, vertically or both. Runs on real time, so lists scroll while the game is paused.
/// Put a <see cref="RectMask"/> on the viewport to clip the content.
/// </summary>
public sealed class ScrollRect : Component, IDragHandler, IScrollHandler
{
    private UiEvent<Vector2> _onValueChanged = new();
    private Vector2 _velocity;
    /// <summary>
    /// Pointer at the start of the drag, in the viewport's space. OnDrag adds the whole movement
    /// since then to _contentStart, so end corrections do not pile up from event to event.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Content position seen by the last full LateUpdate, used both to measure drag speed and to
    /// detect moves.
    /// </summary>
    private Vector2 _prevPosition;
    /// <summary>
    /// Set by the wheel; makes the elastic spring three times slower until the content is back
    /// within its ends.
    /// </summary>
    private bool _scrolling;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    /// <summary>
    /// Elastic lets content pass its ends and springs it back, Clamped cuts each move at the end,
    /// and Unrestricted applies no correction.
    /// </summary>
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the elastic spring takes to pull the content back (roughly).</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 100f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging { get; private set; }

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged => _onValueChanged;

    /// <summary>x: 0 at the left end, 1 at the right; y: 1 at the top, 0 at the bottom.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => 1f - GetNormalized(1);
        set => SetNormalized(1, 1f - value);
    }

    /// <summary>
    /// Reading this may add a RectTransform to the node, when there is neither a viewport nor a
    /// rectangle of its own.
    /// </summary>
    private RectTransform ViewRect => Viewport ?? Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    // A view scaled to nothing (a dialog's opening pop starts at scale 0) has no local space to measure the content in.
    private bool Collapsed
    {
        get
        {
            var bounds = ViewRect.WorldBounds;
            return bounds.Width < 0.01f || bounds.Height < 0.01f;
        }
    }

    /// <summary>
    /// Ends coasting only; content past an elastic end is still pulled back by LateUpdate.
    /// </summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null) return;
        _pointerStart = ViewRect.WorldToLocal(eventData.Position);
        _contentStart = Content.AnchoredPosition;
        IsDragging = true;
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || Content is null) return;
        var position = _contentStart + (ViewRect.WorldToLocal(eventData.Position) - _pointerStart);
        // Adding offset puts the content exactly at its end; the elastic branch then gives part of
        // the overshoot back. Dragged 100 units past the top of a 1000 unit view, offset is -100
        // and RubberDelta about -52, so the content sits about 52 units past the end.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            var view = ViewRect.Rect;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Height);
        }
        SetContentPosition(position);
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    /// <inheritdoc/>
    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null) return;
        var position = Content.AnchoredPosition;
        // The wheel pushed away shows what lies above (or, for a horizontal list, what lies to the right).
        if (Vertical) position.Y += eventData.ScrollDelta * ScrollSensitivity;
        else if (Horizontal) position.X -= eventData.ScrollDelta * ScrollSensitivity;
        if (MovementType == ScrollMovement.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        _scrolling = true;
        SetContentPosition(position);
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (Content is null || Collapsed) return;
        var dt = Host.Clock.RealDeltaTime;
        // The drag speed below divides by dt, so a zero step must not get there.
        if (dt <= 0) return;
        var offset = CalculateOffset(Vector2.Zero);
        if (!IsDragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var pos = Axis.Get(position, axis);
                var speed = Axis.Get(_velocity, axis);
                var off = Axis.Get(offset, axis);
                if (MovementType == ScrollMovement.Elastic && off != 0)
                {
                    var smooth = _scrolling ? Elasticity * 3f : Elasticity;
                    pos = SmoothDamp(pos, pos + off, ref speed, smooth, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                }
                else if (Inertia)
                {
                    // The power of dt makes the loss independent of the frame rate. At a rate of
                    // 0.135 and 1/60 second the factor is about 0.967, so 1000 units per second
                    // drop to 967 and move the content about 16 units.
                    speed *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                    pos += speed * dt;
                }
                else
                {
                    speed = 0;
                }
                position = Axis.With(position, axis, pos);
                _velocity = Axis.With(_velocity, axis, speed);
            }
            if (MovementType == ScrollMovement.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (IsDragging && Inertia)
        {
            // Must run before _prevPosition is updated below, since the difference is this frame's
            // movement. The blend (about 0.17 at 60 frames per second) keeps one uneven frame from
            // deciding the release speed.
            var current = (Content.AnchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, current, MathF.Min(1f, dt * 10f));
        }
        if (offset == Vector2.Zero) _scrolling = false;
        // Comparing positions also catches moves made by other code. The new position is stored
        // before the call, so a move made by a listener is reported by the next update.
        if (Content.AnchoredPosition != _prevPosition)
        {
            _prevPosition = Content.AnchoredPosition;
            _onValueChanged.Invoke(NormalizedPosition);
        }
    }

    /// <inheritdoc/>
    protected override void OnCloned(Component template, CloneMap map) => _onValueChanged = new UiEvent<Vector2>();

    /// <summary>
    /// Callers check Content for null first. An axis that is switched off keeps its current
    /// position.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current) content.AnchoredPosition = position;
    }

    // How far the content must move (in the viewport's space) to cover the viewport, after moving it by delta.
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovement.Unrestricted || Content is null) return Vector2.Zero;
        var view = ViewRect.Rect;
        var content = ContentBounds();
        var offset = Vector2.Zero;
        if (Horizontal) offset.X = AxisOffset(view.X, view.Right, content.X + delta.X, content.Right + delta.X);
        if (Vertical) offset.Y = AxisOffset(view.Y, view.Bottom, content.Y + delta.Y, content.Bottom + delta.Y);
        return offset;
    }

    /// <summary>
    /// Negative closes a gap at the start, positive a gap at the end. With a view of 0 to 100,
    /// content at 20 to 320 gives -20 and content at -250 to 50 gives 50. ContentBounds makes the
    /// content at least as long as the view, so one correction is enough.
    /// </summary>
    private static float AxisOffset(float viewMin, float viewMax, float contentMin, float contentMax)
    {
        var minOffset = viewMin - contentMin;
        var maxOffset = viewMax - contentMax;
        if (minOffset < -0.001f) return minOffset;
        return maxOffset > 0.001f ? maxOffset : 0f;
    }

    // The content's box in the viewport's space, grown to the viewport's size when smaller (about the content's pivot).
    private RectF ContentBounds()
    {
        var view = ViewRect;
        var corners = Content!.GetWorldCorners();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = view.WorldToLocal(c);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var size = max - min;
        var center = (min + max) / 2;
        var viewRect = view.Rect;
        var viewSize = new Vector2(viewRect.Width, viewRect.Height);
        var pivot = Content.Pivot;
        var excess = viewSize - size;
        // The pivot decides where short content rests. Content at 0 to 60 in a view of 0 to 100
        // has an excess of 40; with pivot 0 the center moves from 30 to 50, the box becomes 0 to
        // 100 and the start edge stays put.
        if (excess.X > 0)
        {
            center.X -= excess.X * (pivot.X - 0.5f);
            size.X = viewSize.X;
        }
        if (excess.Y > 0)
        {
            center.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = viewSize.Y;
        }
        return RectF.FromCenter(center, size);
    }

    /// <summary>
    /// Share of the hidden length that lies before the view, from the left or top. A view of 0 to
    /// 100 over content at -50 to 250 hides 200 and gives 0.25, which VerticalNormalizedPosition
    /// turns into 0.75. Content past its ends gives values outside 0 to 1.
    /// </summary>
    private float GetNormalized(int axis)
    {
        if (Content is null || Collapsed) return 0;
        var view = ViewRect.Rect;
        var content = ContentBounds();
        var viewMin = axis == 0 ? view.X : view.Y;
        var contentMin = axis == 0 ? content.X : content.Y;
        var hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (hidden <= 0) return viewMin > contentMin ? 1 : 0;
        return (viewMin - contentMin) / hidden;
    }

    /// <summary>
    /// Writes the anchored position directly, so it works on a switched-off axis too and does not
    /// clamp the value. Clearing the speed on this axis keeps coasting from carrying the content
    /// away again.
    /// </summary>
    private void SetNormalized(int axis, float value)
    {
        if (Content is null || Collapsed) return;
        var view = ViewRect.Rect;
        var content = ContentBounds();
        var hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        var viewMin = axis == 0 ? view.X : view.Y;
        var contentMin = axis == 0 ? content.X : content.Y;
        var wantedMin = viewMin - value * hidden;
        var delta = wantedMin - contentMin;
        if (MathF.Abs(delta) < 0.001f) return;
        var position = Content.AnchoredPosition;
        Content.AnchoredPosition = Axis.With(position, axis, Axis.Get(position, axis) + delta);
        _velocity = Axis.With(_velocity, axis, 0);
    }

    /// <summary>
    /// Grows ever more slowly with the overshoot and stays below the view size, so the content
    /// feels heavier the further it is pulled.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    // A critically damped spring toward target.
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // Approximates e to the power of -x. From rest at 0 toward 100, with smoothTime 0.1 and dt
        // 1/60, x is 0.333 and exp about 0.717; the first step reaches about 4.4 at a speed of
        // about 478.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // Both sides agree when the step has passed the target, whichever direction it came from;
        // stopping there prevents swinging.
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = 0;
        }
        return output;
    }
}
