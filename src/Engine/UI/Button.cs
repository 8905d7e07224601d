namespace Quorvath.Engine.UI;

/// <summary>The listeners of a button's click, called in the order they were added.</summary>
public sealed class ClickEvent
{
    private readonly List<Action> m_listeners = new();
    private Action[] m_snapshot = Array.Empty<Action>();
    private bool m_dirty;

    public int ListenerCount => m_listeners.Count;

    public void AddListener(Action listener)
    {
        m_listeners.Add(listener);
        m_dirty = true;
    }

    /// <summary>Removes one registration of the listener (the last one added).</summary>
    public void RemoveListener(Action listener)
    {
        int i = m_listeners.LastIndexOf(listener);
        if (i < 0) return;
        m_listeners.RemoveAt(i);
        m_dirty = true;
    }

    public void RemoveAllListeners()
    {
        m_listeners.Clear();
        m_dirty = true;
    }

    /// <summary>Calls every listener; ones added or removed meanwhile count from the next click.</summary>
    public void Invoke()
    {
        if (m_dirty)
        {
            m_snapshot = m_listeners.ToArray();
            m_dirty = false;
        }
        var listeners = m_snapshot;
        for (int i = 0; i < listeners.Length; i++) listeners[i]();
    }
}

/// <summary>
/// A clickable piece of UI. It needs a graphic that takes pointers on its object or below it. While held it
/// shrinks a little and a BUTTON-shaped image on the same object shows itself pressed; while it has the keyboard
/// focus that image draws a ring around itself.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IFocusTarget
{
    private const float PressSeconds = 0.06f;
    private float m_press;

    public ClickEvent OnClick { get; } = new();
    public bool Interactable { get; set; } = true;
    /// <summary>The scale while fully pressed.</summary>
    public float PressedScale { get; set; } = 0.95f;
    public bool IsPressed { get; private set; }

    /// <summary>Interactable, on, and in no group that switched interaction off.</summary>
    public bool IsInteractableInHierarchy => Interactable && IsActiveAndEnabled && CanvasGroup.IsInteractable(GameObject);

    internal float VisualScale => 1f + (PressedScale - 1f) * m_press;

    /// <summary>Clicks from code (scripted moves, keys); nothing happens when the button cannot be clicked.</summary>
    public bool Click()
    {
        if (!IsInteractableInHierarchy) return false;
        Log.Info("Button", "Click", GameObject.Name);
        OnClick.Invoke();
        UiWorldState.Of(World).Clicked?.Invoke(this);
        return true;
    }

    /// <summary>True while the keyboard or gamepad focus is on it.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>False for a button the focus passes over (a whole screen that is tapped anywhere: its screen answers the key itself).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>Where the focus goes first when it arrives on a screen with nothing focused (its way on: OK, collect).</summary>
    public bool DefaultFocus { get; set; }

    RectTransform? IFocusTarget.FocusRect => Transform.Rect;
    bool IFocusTarget.CanFocus => Focusable && IsInteractableInHierarchy;

    void IFocusTarget.SetFocused(bool focused, bool shown)
    {
        IsFocused = focused;
        if (GetComponent<Image>() is { } image) image.FocusRing = focused && shown;
    }

    bool IFocusTarget.Submit() => Click();
    bool IFocusTarget.Adjust(int direction) => false;

    public void OnPointerDown(PointerEventData data) => IsPressed = IsInteractableInHierarchy;
    public void OnPointerUp(PointerEventData data) => IsPressed = false;
    public void OnPointerClick(PointerEventData data) => Click();

    protected internal override void Update()
    {
        float target = IsPressed ? 1f : 0f;
        if (m_press == target) return;
        float step = World.Time.UnscaledDeltaTime / PressSeconds;
        m_press = target > m_press ? MathF.Min(target, m_press + step) : MathF.Max(target, m_press - step);
    }

    protected internal override void OnEnable()
    {
        var state = UiWorldState.Of(World);
        if (!state.Buttons.Contains(this)) state.Buttons.Add(this);
        if (!state.Focusables.Contains(this)) state.Focusables.Add(this);
        EventSystem.For(World);
    }

    protected internal override void OnDisable()
    {
        var state = UiWorldState.Of(World);
        state.Buttons.Remove(this);
        state.Focusables.Remove(this);
        IsPressed = false;
        m_press = 0f;
    }
}

/// <summary>The enabled buttons of a world, for lookups by name.</summary>
public static class ButtonRegistry
{
    public static IReadOnlyList<Button> Of(World world) => UiWorldState.Of(world).Buttons;

    /// <summary>Calls <paramref name="listener"/> after every click of any button of the world (a sound for all of them).</summary>
    public static void ListenToClicks(World world, Action<Button> listener) => UiWorldState.Of(world).Clicked += listener;

    public static void UnlistenToClicks(World world, Action<Button> listener) => UiWorldState.Of(world).Clicked -= listener;

    /// <summary>The top-most active, interactable button whose object is named <paramref name="name"/>.</summary>
    public static Button? Find(World world, string name)
    {
        var list = UiWorldState.Of(world).Buttons;
        Button? best = null;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.GameObject.Name != name || !b.IsInteractableInHierarchy) continue;
            if (best == null || CompareTopmost(b, best) > 0) best = b;
        }
        return best;
    }

    /// <summary>Positive when <paramref name="a"/> draws above <paramref name="b"/>.</summary>
    internal static int CompareTopmost(Component a, Component b)
    {
        var ca = a.GetComponentInParent<Canvas>();
        var cb = b.GetComponentInParent<Canvas>();
        if (ca != null && cb != null && !ReferenceEquals(ca, cb))
        {
            int c = UiWorldState.CompareCanvases(ca, cb);
            if (c != 0) return c;
        }
        return HierarchyOrder.Compare(a.Transform, b.Transform);
    }
}

/// <summary>Looks things up in the live UI (testers' scripted moves, the bot).</summary>
public static class UiQuery
{
    /// <summary>The top-most active, interactable button named <paramref name="name"/>, or null.</summary>
    public static Button? FindButton(World world, string name) => ButtonRegistry.Find(world, name);

    /// <summary>Clicks the button named <paramref name="name"/>; false when there is none to click.</summary>
    public static bool ClickButton(World world, string name) => FindButton(world, name)?.Click() ?? false;

    /// <summary>True when UI that takes pointers lies under a window point.</summary>
    public static bool PointerOverUI(World world, System.Numerics.Vector2 window) => EventSystem.For(world).PointerOverUI(window);
}
