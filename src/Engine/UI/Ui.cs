using System.Numerics;
using Quorvath.Engine.Rendering;

namespace Quorvath.Engine.UI;

/// <summary>Where a rectangle hangs in its parent. The STRETCH presets follow the parent on the named axis
/// (on a stretched axis, the given size is added to the parent's: 0 fills it).</summary>
public enum AnchorPreset
{
    TOP_LEFT, TOP_CENTER, TOP_RIGHT,
    MIDDLE_LEFT, CENTER, MIDDLE_RIGHT,
    BOTTOM_LEFT, BOTTOM_CENTER, BOTTOM_RIGHT,
    /// <summary>Both axes.</summary>
    STRETCH,
    STRETCH_TOP, STRETCH_MIDDLE, STRETCH_BOTTOM,
    STRETCH_LEFT, STRETCH_CENTER, STRETCH_RIGHT,
}

/// <summary>
/// Short-hand for building UI trees in code, so a screen reads as a few lines:
/// <code>
/// var canvas = Ui.Canvas("Settings", 10);
/// var panel = Ui.Panel(canvas.Transform, "Panel", new(900, 1200), Vector2.Zero, new Color(72, 44, 60));
/// Ui.Label(panel.Transform, "Title", "Settings", 64, Color.white, TextAnchor.UPPER_CENTER);
/// Ui.Button(panel.Transform, "Close", "OK", new(360, 120), new(0, -480), new Color(84, 150, 70), OnClose);
/// </code>
/// </summary>
public static class Ui
{
    /// <summary>Colour of button outlines and other dark text edges.</summary>
    public static Color OutlineColor { get; set; } = new(40, 20, 30);

    /// <summary>The colour and width (canvas units) of the ring around what has the keyboard focus.</summary>
    public static Color FocusColor { get; set; } = new(255, 214, 90);
    public const float FocusRingWidth = 9f;

    /// <summary>The smallest text at the reference resolution.</summary>
    public const float MinFontSize = 28f;

    /// <summary>
    /// Lets every label of <paramref name="world"/> draw its text up to <paramref name="scale"/> times its own size
    /// (a player's larger text): each grows as far as its rectangle holds it, and never below the size it had, so a
    /// layout made for the normal size keeps every text inside its place. 1 gives the sizes as set.
    /// </summary>
    public static void SetTextScale(World world, float scale) =>
        UiWorldState.Of(world).TextScale = float.IsFinite(scale) ? Math.Clamp(scale, 1f, 3f) : 1f;

    /// <summary>The text scale of <paramref name="world"/> (<see cref="SetTextScale"/>).</summary>
    public static float TextScale(World world) => UiWorldState.Of(world).TextScale;

    /// <summary>A root canvas covering the whole 1080 × 1920 canvas (or a nested one under <paramref name="parent"/>).</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        if (parent != null)
        {
            go.Transform.SetParent(parent, false);
            rect.Stretch();
        }
        else UI.Canvas.FillCanvas(rect);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty rectangle hung from <paramref name="anchor"/>, its pivot on that same point.</summary>
    public static RectTransform Rect(Transform parent, string name, AnchorPreset anchor, Vector2 size, Vector2 position = default)
    {
        var (min, max) = Anchors(anchor);
        var pivot = new Vector2(min.X == max.X ? min.X : 0.5f, min.Y == max.Y ? min.Y : 0.5f);
        return Rect(parent, name, min, max, pivot, size, position);
    }

    /// <summary>An empty rectangle centred in the parent at <paramref name="position"/>.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 size, Vector2 position) =>
        Rect(parent, name, AnchorPreset.CENTER, size, position);

    /// <summary>An empty rectangle with explicit anchors and pivot; <paramref name="size"/> is the size delta.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent, false);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>An empty rectangle over the whole parent, <paramref name="inset"/> in from each side.</summary>
    public static RectTransform Stretch(Transform parent, string name, float inset = 0f)
    {
        var rect = Rect(parent, name, AnchorPreset.STRETCH, Vector2.Zero);
        rect.Stretch(inset);
        return rect;
    }

    public static (Vector2 min, Vector2 max) Anchors(AnchorPreset preset) => preset switch
    {
        AnchorPreset.TOP_LEFT => (new(0, 1), new(0, 1)),
        AnchorPreset.TOP_CENTER => (new(0.5f, 1), new(0.5f, 1)),
        AnchorPreset.TOP_RIGHT => (new(1, 1), new(1, 1)),
        AnchorPreset.MIDDLE_LEFT => (new(0, 0.5f), new(0, 0.5f)),
        AnchorPreset.CENTER => (new(0.5f, 0.5f), new(0.5f, 0.5f)),
        AnchorPreset.MIDDLE_RIGHT => (new(1, 0.5f), new(1, 0.5f)),
        AnchorPreset.BOTTOM_LEFT => (new(0, 0), new(0, 0)),
        AnchorPreset.BOTTOM_CENTER => (new(0.5f, 0), new(0.5f, 0)),
        AnchorPreset.BOTTOM_RIGHT => (new(1, 0), new(1, 0)),
        AnchorPreset.STRETCH => (new(0, 0), new(1, 1)),
        AnchorPreset.STRETCH_TOP => (new(0, 1), new(1, 1)),
        AnchorPreset.STRETCH_MIDDLE => (new(0, 0.5f), new(1, 0.5f)),
        AnchorPreset.STRETCH_BOTTOM => (new(0, 0), new(1, 0)),
        AnchorPreset.STRETCH_LEFT => (new(0, 0), new(0, 1)),
        AnchorPreset.STRETCH_CENTER => (new(0.5f, 0), new(0.5f, 1)),
        AnchorPreset.STRETCH_RIGHT => (new(1, 0), new(1, 1)),
        _ => (new(0.5f, 0.5f), new(0.5f, 0.5f)),
    };

    /// <summary>An image centred in the parent.</summary>
    public static Image Image(Transform parent, string name, Vector2 size, Vector2 position, Color color,
        Sprite? sprite = null, ImageShape shape = ImageShape.RECT) =>
        AddImage(Rect(parent, name, size, position), color, sprite, shape);

    /// <summary>Adds an image to an existing rectangle.</summary>
    public static Image AddImage(RectTransform rect, Color color, Sprite? sprite = null, ImageShape shape = ImageShape.RECT)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.Shape = shape;
        return image;
    }

    /// <summary>A rounded panel with a light inner border, centred in the parent.</summary>
    public static Image Panel(Transform parent, string name, Vector2 size, Vector2 position, Color color, float cornerRadius = 32f)
    {
        var image = Image(parent, name, size, position, color, null, ImageShape.PANEL);
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A label over the whole parent.</summary>
    public static Label Label(Transform parent, string name, string text, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MIDDLE_CENTER) =>
        AddLabel(Stretch(parent, name), text, fontSize, color, alignment);

    /// <summary>A label of its own size, centred in the parent at <paramref name="position"/>.</summary>
    public static Label Label(Transform parent, string name, string text, float fontSize, Color color,
        TextAnchor alignment, Vector2 size, Vector2 position) =>
        AddLabel(Rect(parent, name, size, position), text, fontSize, color, alignment);

    public static Label AddLabel(RectTransform rect, string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.MIDDLE_CENTER)
    {
        var label = rect.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A rounded button with a bold, outlined label that shrinks to fit; <paramref name="onClick"/>
    /// becomes its first listener. The label object is the button's child "Label".</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 size, Vector2 position, Color color, Action? onClick = null)
    {
        var image = Image(parent, name, size, position, color, null, ImageShape.BUTTON);
        image.CornerRadius = MathF.Min(28f, size.Y * 0.3f);
        var button = image.GameObject.AddComponent<Button>();
        if (onClick != null) button.OnClick.AddListener(onClick);
        // Over the face, above the darker bottom edge.
        float edge = size.Y * 0.1f;
        var rect = Rect(image.Transform, "Label", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-32f, -edge), new Vector2(0, edge / 2));
        var text = AddLabel(rect, label, MathF.Max(MinFontSize, MathF.Min(64f, size.Y * 0.42f)), Color.white);
        text.Bold = true;
        text.OutlineColor = OutlineColor;
        text.OutlineWidth = 3f;
        text.AutoSize = true;
        text.AutoSizeMin = MinFontSize;
        return button;
    }

    /// <summary>
    /// A slider across <paramref name="size"/>: a rounded track with a fill that grows from the left and a round
    /// knob, the whole rectangle taking the pointer. The knob is the child "Knob", the fill "Track/Fill".
    /// </summary>
    public static Slider Slider(Transform parent, string name, Vector2 size, Vector2 position, Color track, Color fill, Color knob)
    {
        var rect = Rect(parent, name, size, position);
        AddImage(rect, Color.clear);
        float barHeight = MathF.Max(12f, size.Y * 0.32f);
        var bar = Image(rect.Transform, "Track", new Vector2(size.X, barHeight), Vector2.Zero, track, null, ImageShape.ROUNDED);
        bar.CornerRadius = barHeight / 2f;
        var filled = Image(bar.Transform, "Fill", new Vector2(size.X - 8f, barHeight - 8f), Vector2.Zero, fill, null, ImageShape.ROUNDED);
        filled.CornerRadius = (barHeight - 8f) / 2f;
        var handle = Image(rect.Transform, "Knob", new Vector2(size.Y, size.Y), Vector2.Zero, knob, null, ImageShape.BUTTON);
        handle.CornerRadius = size.Y / 2f;
        var slider = rect.GameObject.AddComponent<Slider>();
        slider.Fill = filled;
        slider.Handle = handle.Transform.Rect;
        slider.Value = 0f;
        return slider;
    }

    /// <summary>A scroll view: a transparent, clipping viewport of <paramref name="size"/> and a content
    /// rectangle of <paramref name="contentSize"/> hung from the viewport's top left.</summary>
    public static ScrollRect ScrollView(Transform parent, string name, Vector2 size, Vector2 position, Vector2 contentSize,
        bool vertical = true, bool horizontal = false)
    {
        var view = Rect(parent, name, size, position);
        AddImage(view, Color.clear);
        view.GameObject.AddComponent<RectMask>();
        var content = Rect(view.Transform, "Content", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), contentSize, Vector2.Zero);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = vertical;
        scroll.Horizontal = horizontal;
        return scroll;
    }

    /// <summary>Adds (or finds) the canvas group of an object.</summary>
    public static CanvasGroup Group(GameObject go, float alpha = 1f)
    {
        var group = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        return group;
    }

    /// <summary>A label on a world object: <paramref name="fontSize"/> and <paramref name="size"/> in world units.</summary>
    public static Label WorldLabel(Transform? parent, string name, string text, float fontSize, Color color, Vector2 size, Vector2 position = default)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(position, 0);
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Size = size;
        return label;
    }

    /// <summary>A picture on a world object.</summary>
    public static SpriteRenderer WorldSprite(Transform? parent, string name, Sprite? sprite, Vector2 position = default, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(position, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = sortingOrder;
        return r;
    }
}
