using System.Numerics;

namespace Quorvath.Engine.UI;

/// <summary>
/// A value from 0 to 1 chosen along a track: pressed or dragged with the pointer, or stepped with left and right
/// while it has the keyboard focus. <see cref="ValueChanged"/> follows every change as it happens (to show it);
/// <see cref="Committed"/> fires once the choice is made, on release or at each step, so whatever is stored is
/// written once per choice rather than every frame of a drag.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IFocusTarget
{
    private float m_value;
    private bool m_dragging;

    /// <summary>The fill that grows with the value (its fill amount is the value).</summary>
    public Image? Fill { get; set; }

    /// <summary>The knob that slides along the track; its image draws the focus ring.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>How far one press of left or right moves the value.</summary>
    public float Step { get; set; } = 0.1f;

    public bool Interactable { get; set; } = true;

    public event Action<float>? ValueChanged;
    public event Action<float>? Committed;

    public bool IsDragging => m_dragging;

    /// <summary>The value (0 to 1); setting it from code moves the knob and announces nothing.</summary>
    public float Value
    {
        get => m_value;
        set
        {
            m_value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            Layout();
        }
    }

    public bool IsInteractableInHierarchy => Interactable && IsActiveAndEnabled && CanvasGroup.IsInteractable(GameObject);

    public void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractableInHierarchy) return;
        m_dragging = true;
        Choose(ValueAt(data.CanvasPosition));
    }

    public void OnDrag(PointerEventData data)
    {
        if (m_dragging) Choose(ValueAt(data.CanvasPosition));
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (!m_dragging) return;
        m_dragging = false;
        Committed?.Invoke(m_value);
    }

    RectTransform? IFocusTarget.FocusRect => Transform.Rect;
    bool IFocusTarget.CanFocus => IsInteractableInHierarchy;

    void IFocusTarget.SetFocused(bool focused, bool shown)
    {
        if (Handle?.GameObject.GetComponent<Image>() is { } knob) knob.FocusRing = focused && shown;
    }

    bool IFocusTarget.Submit() => false;

    bool IFocusTarget.Adjust(int direction)
    {
        if (!IsInteractableInHierarchy) return false;
        float before = m_value;
        // Steps land on the step's multiples, so a value dragged to 0.43 goes to 0.5 or 0.4.
        float steps = MathF.Round(m_value / Step);
        float next = (steps + Math.Sign(direction)) * Step;
        if (direction > 0 && next <= m_value + 1e-4f) next += Step;
        if (direction < 0 && next >= m_value - 1e-4f) next -= Step;
        Choose(MathF.Round(Math.Clamp(next, 0f, 1f) * 1000f) / 1000f);
        if (m_value != before) Committed?.Invoke(m_value);
        return true;
    }

    private float ValueAt(Vector2 canvas)
    {
        var rect = Transform.Rect?.WorldRect() ?? default;
        return rect.width <= 0 ? m_value : (canvas.X - rect.x) / rect.width;
    }

    private void Choose(float value)
    {
        float before = m_value;
        Value = value;
        if (m_value != before) ValueChanged?.Invoke(m_value);
    }

    private void Layout()
    {
        if (Fill != null) Fill.FillAmount = m_value;
        if (Handle != null && Transform.Rect is { } track)
            Handle.AnchoredPosition = new Vector2((m_value - 0.5f) * track.Size.X, Handle.AnchoredPosition.Y);
    }

    protected internal override void OnEnable()
    {
        var state = UiWorldState.Of(World);
        if (!state.Focusables.Contains(this)) state.Focusables.Add(this);
        EventSystem.For(World);
        Layout();
    }

    protected internal override void OnDisable()
    {
        UiWorldState.Of(World).Focusables.Remove(this);
        if (!m_dragging) return;
        // Switched off mid-drag (the screen closed): the value reached so far is the choice.
        m_dragging = false;
        Committed?.Invoke(m_value);
    }
}
