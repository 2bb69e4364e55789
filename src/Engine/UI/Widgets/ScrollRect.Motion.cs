/*
 * Moves the scroll view's content once per frame and keeps its position, scrollbars and change
 * event in step. LateUpdate calls Advance, which springs or coasts the content while no drag is
 * on, and otherwise measures the drag's speed so that the content can coast after release. The
 * drag and wheel handlers write the content's position themselves and share EdgeOffset and Mask
 * with this code. Advance ends in Report, so a change made by a handler, a scrollbar or a setter
 * is announced there and not where it was made.
 */
using System.Numerics;

namespace Engine.UI;

// Motion: inertia, elastic and clamped edges, the normalised position and its report.
public sealed partial class ScrollRect
{
    public override void LateUpdate() => Advance(World.Time.UnscaledDeltaTime);

    /// <summary>Moves the content on by inertia and springs, then reports a changed position.</summary>
    internal void Advance(float deltaSeconds)
    {
        if (Content is null || View is null)
        {
            return;
        }
        Vector2 position = Content.AnchoredPosition;
        if (!_dragging && deltaSeconds > 0f)
        {
            // Measured before anything moves, so an axis already past its edge springs back
            // instead of coasting, even with Inertia off.
            Vector2 offset = EdgeOffset(Vector2.Zero);
            Vector2 velocity = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                float v = velocity[axis];
                if (MovementType == MovementType.Elastic && offset[axis] != 0f)
                {
                    position[axis] = Spring(position[axis], position[axis] + offset[axis], ref v, Elasticity, deltaSeconds);
                    // A spring only creeps towards its target; within half a unit and below speed
                    // 1 it is set exactly on the edge and stopped.
                    if (MathF.Abs(position[axis] - (Content.AnchoredPosition[axis] + offset[axis])) < 0.5f && MathF.Abs(v) < 1f)
                    {
                        position[axis] = Content.AnchoredPosition[axis] + offset[axis];
                        v = 0f;
                    }
                }
                else if (Inertia)
                {
                    // Raising the rate to the elapsed time makes the slowdown independent of frame
                    // rate. At rate 0.135, a speed of 1000 is about 367 after half a second and
                    // 135 after a full one, in one step or two.
                    v *= MathF.Pow(DecelerationRate, deltaSeconds);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                    position[axis] += v * deltaSeconds;
                }
                else
                {
                    v = 0f;
                }
                velocity[axis] = v;
            }
            Velocity = Mask(velocity);
            if (MovementType == MovementType.Clamped)
            {
                // The content has not been written yet, so EdgeOffset gets the planned move as a
                // delta; a step 8 units too far is taken back by 8 before it shows.
                position += EdgeOffset(position - Content.AnchoredPosition);
            }
            Content.AnchoredPosition = position;
        }
        else if (_dragging && Inertia && deltaSeconds > 0f)
        {
            // Blends the drag's speed over several frames so that one jerky frame does not decide
            // the throw. Moving 20 units in 0.02 s measures 1000, of which a fifth is taken in.
            // Holding still measures 0 and lets the speed fade before release.
            Vector2 measured = (position - _previousPosition) / deltaSeconds;
            Velocity = Vector2.Lerp(Velocity, measured, Math.Min(1f, deltaSeconds * 10f));
        }
        // Stored even when nothing moved, so the next measurement spans one frame only.
        _previousPosition = Content.AnchoredPosition;
        Report();
    }

    private void Report()
    {
        Vector2 now = NormalizedPosition;
        // Set without notifying, otherwise the bar's event would come back through SetNormalized
        // and move the content again.
        HorizontalScrollbar?.SetValueWithoutNotify(now.X);
        VerticalScrollbar?.SetValueWithoutNotify(now.Y);
        (Rect view, Rect content) = Bounds();
        if (HorizontalScrollbar is not null)
        {
            // The handle shows the visible share: a view of 200 over content of 800 gives 0.25.
            // Content that fits, or has no width, gives 1.
            HorizontalScrollbar.Size = content.Width > 0f ? Math.Clamp(view.Width / content.Width, 0f, 1f) : 1f;
        }
        if (VerticalScrollbar is not null)
        {
            VerticalScrollbar.Size = content.Height > 0f ? Math.Clamp(view.Height / content.Height, 0f, 1f) : 1f;
        }
        // Differences below about 0.00001 count as rounding noise. The last reported value is kept
        // then, so a slow drift still adds up to a report.
        if (_reported is Vector2 last && Vector2.DistanceSquared(last, now) < 1e-10f)
        {
            return;
        }
        // The first call only records the starting position; listeners hear about changes from it.
        bool first = _reported is null;
        _reported = now;
        if (!first)
        {
            OnValueChanged.Invoke(now);
        }
    }

    private float Normalized(int axis)
    {
        if (Content is null || View is null)
        {
            return 0f;
        }
        (Rect view, Rect content) = Bounds();
        float room = content.Size[axis] - view.Size[axis];
        // Content that fits leaves no range to divide by, so the result is just one end or the
        // other.
        if (room <= 0f)
        {
            return view.Min[axis] > content.Min[axis] ? 1f : 0f;
        }
        // With view from 0 to 200 and content from -150 to 650, room is 600 and the result 150 /
        // 600 = 0.25.
        return (view.Min[axis] - content.Min[axis]) / room;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null || View is null)
        {
            return;
        }
        (Rect view, Rect content) = Bounds();
        float room = content.Size[axis] - view.Size[axis];
        // Inverse of Normalized: 0.25 with a room of 600 puts the content's low edge 150 below the
        // view's. When the content fits, room counts as 0 and the low edges are lined up whatever
        // the value.
        float wantedMin = view.Min[axis] - Math.Clamp(value, 0f, 1f) * Math.Max(room, 0f);
        Vector2 position = Content.AnchoredPosition;
        position[axis] += wantedMin - content.Min[axis];
        Content.AnchoredPosition = position;
    }

    /// <summary>
    /// Both rectangles are in the view's space, so their edges can be compared directly. Callers
    /// must have checked Content and View for null.
    /// </summary>
    private (Rect View, Rect Content) Bounds() => (View!.Rect, UiSpace.BoundsIn(Content!, View));

    // How far the content, moved by delta, must shift back to stay within the edges (zero when inside).
    private Vector2 EdgeOffset(Vector2 delta)
    {
        if (Content is null || View is null || MovementType == MovementType.Unrestricted)
        {
            return Vector2.Zero;
        }
        (Rect view, Rect content) = Bounds();
        Vector2 min = content.Min + delta;
        Vector2 max = content.Max + delta;
        Vector2 offset = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            if (!(axis == 0 ? Horizontal : Vertical))
            {
                continue;
            }
            if (content.Size[axis] <= view.Size[axis])
            {
                // Small content keeps its top (y) or left (x) edge at the viewport's.
                offset[axis] = axis == 0 ? view.Min[axis] - min[axis] : view.Max[axis] - max[axis];
            }
            else if (min[axis] > view.Min[axis])
            {
                // A gap has opened at the low edge: content starting at 10 in a view starting at 0
                // gives -10. Larger content cannot leave a gap at both ends, so one correction per
                // axis is enough.
                offset[axis] = view.Min[axis] - min[axis];
            }
            else if (max[axis] < view.Max[axis])
            {
                offset[axis] = view.Max[axis] - max[axis];
            }
        }
        return offset;
    }

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    // Past an edge the content follows the pointer less and less.
    private static float Rubber(float overStretch, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);

    // A critically damped spring towards target.
    private static float Spring(float current, float target, ref float velocity, float smoothSeconds, float deltaSeconds)
    {
        // The floor keeps an Elasticity of zero from dividing by zero; the spring then closes
        // almost at once.
        float omega = 2f / Math.Max(0.0001f, smoothSeconds);
        float x = omega * deltaSeconds;
        // The polynomial approximates e to the power x, which keeps the spring stable on long
        // frames. With 0.1 s smoothing and a 0.02 s frame, x is 0.4 and decay about 0.67; from
        // rest at 0 towards 100 the result is about 6.2, with velocity about 536.
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaSeconds;
        velocity = (velocity - omega * temp) * decay;
        return target + (change + temp) * decay;
    }
}
