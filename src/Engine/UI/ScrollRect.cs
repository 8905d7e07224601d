using System.Numerics;

namespace Quorvath.Engine.UI;

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> (its own rectangle unless set) by dragging
/// and the mouse wheel, keeping the content over the viewport. A drag lets go with a little inertia. Put a
/// <see cref="RectMask"/> on the viewport to clip the content, and a graphic on it (it may be transparent)
/// so drags between the items are caught.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private const float StopSpeed = 10f;

    private Vector2 m_velocity;
    private Vector2 m_frameMove;
    private bool m_dragging;
    private RectTransform? m_viewport;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get => m_viewport ?? Transform.Rect; set => m_viewport = value; }
    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }
    public bool Inertia { get; set; } = true;
    /// <summary>What is left of the speed after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.05f;
    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 120f;
    public Vector2 Velocity => m_velocity;
    public bool IsDragging => m_dragging;

    public void OnBeginDrag(PointerEventData data)
    {
        m_dragging = true;
        m_velocity = Vector2.Zero;
        m_frameMove = Vector2.Zero;
    }

    public void OnDrag(PointerEventData data)
    {
        if (!m_dragging) return;
        m_frameMove += MoveBy(data.Delta);
    }

    public void OnEndDrag(PointerEventData data) => m_dragging = false;

    public void OnScroll(PointerEventData data)
    {
        float d = -data.ScrollDelta * ScrollSensitivity;
        MoveBy(Vertical ? new Vector2(0, d) : new Vector2(-d, 0));
        m_velocity = Vector2.Zero;
    }

    /// <summary>0 at the bottom of the content, 1 at its top.</summary>
    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>0 at the left of the content, 1 at its right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    protected internal override void Update()
    {
        float dt = World.Time.UnscaledDeltaTime;
        if (m_dragging)
        {
            if (dt > 0)
            {
                var now = m_frameMove / dt;
                m_velocity = Vector2.Lerp(m_velocity, now, MathF.Min(1f, dt * 10f));
            }
            m_frameMove = Vector2.Zero;
        }
        else if (Inertia && m_velocity != Vector2.Zero && dt > 0)
        {
            var wanted = m_velocity * dt;
            var moved = MoveBy(wanted);
            // Stopped by the edge on an axis: no more speed there.
            if (MathF.Abs(moved.X - wanted.X) > 0.01f) m_velocity.X = 0;
            if (MathF.Abs(moved.Y - wanted.Y) > 0.01f) m_velocity.Y = 0;
            m_velocity *= MathF.Pow(DecelerationRate, dt);
            // Below a sixth of a unit a frame the movement cannot be seen.
            if (m_velocity.LengthSquared() < StopSpeed * StopSpeed) m_velocity = Vector2.Zero;
        }
        else if (!Inertia) m_velocity = Vector2.Zero;
        Clamp();
    }

    /// <summary>Moves the content by a canvas-space offset on the enabled axes, within bounds; returns the
    /// offset actually made.</summary>
    private Vector2 MoveBy(Vector2 canvasDelta)
    {
        if (!Horizontal) canvasDelta.X = 0;
        if (!Vertical) canvasDelta.Y = 0;
        if (Content == null || Viewport == null || canvasDelta == Vector2.Zero) return Vector2.Zero;
        var before = Content.WorldRect();
        Shift(canvasDelta);
        Clamp();
        var after = Content.WorldRect();
        return new Vector2(after.x - before.x, after.y - before.y);
    }

    /// <summary>Keeps the content over the viewport: a smaller content sits at the top left.</summary>
    public void Clamp()
    {
        if (Content == null || Viewport == null) return;
        var view = Viewport.WorldRect();
        var c = Content.WorldRect();
        var fix = Vector2.Zero;
        if (Vertical)
        {
            if (c.height <= view.height || c.yMax < view.yMax) fix.Y = view.yMax - c.yMax;
            else if (c.yMin > view.yMin) fix.Y = view.yMin - c.yMin;
        }
        if (Horizontal)
        {
            if (c.width <= view.width || c.xMin > view.xMin) fix.X = view.xMin - c.xMin;
            else if (c.xMax < view.xMax) fix.X = view.xMax - c.xMax;
        }
        if (fix != Vector2.Zero) Shift(fix);
    }

    private void Shift(Vector2 canvasDelta)
    {
        var parent = Content!.Transform.Parent;
        var s = parent?.LossyScale ?? Vector3.One;
        Content.AnchoredPosition += new Vector2(s.X == 0 ? 0 : canvasDelta.X / s.X, s.Y == 0 ? 0 : canvasDelta.Y / s.Y);
    }

    private float Normalized(int axis)
    {
        if (Content == null || Viewport == null) return 0;
        var view = Viewport.WorldRect();
        var c = Content.WorldRect();
        if (axis == 1)
        {
            float range = c.height - view.height;
            return range <= 0 ? 1f : Math.Clamp((view.yMin - c.yMin) / range, 0f, 1f);
        }
        float w = c.width - view.width;
        return w <= 0 ? 0f : Math.Clamp((view.xMin - c.xMin) / w, 0f, 1f);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null || Viewport == null) return;
        value = Math.Clamp(value, 0f, 1f);
        var view = Viewport.WorldRect();
        var c = Content.WorldRect();
        if (axis == 1)
        {
            float range = c.height - view.height;
            if (range <= 0) return;
            Shift(new Vector2(0, view.yMin - value * range - c.yMin));
        }
        else
        {
            float range = c.width - view.width;
            if (range <= 0) return;
            Shift(new Vector2(view.xMin - value * range - c.xMin, 0));
        }
        m_velocity = Vector2.Zero;
    }
}
