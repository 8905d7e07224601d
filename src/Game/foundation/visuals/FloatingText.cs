using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Services;

namespace Quorvath.Foundation;

/// <summary>Marks the canvas that holds floating texts; made on demand when a scene has none.</summary>
public sealed class FloatingTextCanvas : Component
{
    public const int SORTING_ORDER = 70;

    public static FloatingTextCanvas Find(World world)
    {
        var found = world.FindObjectOfType<FloatingTextCanvas>();
        if (found != null) return found;
        var canvas = Ui.Canvas("FloatingTextCanvas", SORTING_ORDER);
        // Above the screens too: a refusal such as "not enough diamonds" is said over the screen that refused.
        canvas.SortingLayer = Screens.ScreenRoot.SORTING_LAYER + 1;
        return canvas.GameObject.AddComponent<FloatingTextCanvas>();
    }
}

/// <summary>
/// A short localized message over the interface that drifts up and fades away, then goes. The text is a key;
/// the position is a canvas position, or a world position seen through the game camera. From its first frame it
/// drifts and fades by its template's settings, and it goes when the longer of the two is over.
/// </summary>
public class FloatingText : Component
{
    public sealed record Data(string Text, Vector2 Position, bool IsWorldPosition = false);

    public const float MOVE_DISTANCE = 140f;
    public const float MOVE_DURATION = 1.2f;
    public const float FADE_DELAY = 1.0f;
    public const float FADE_DURATION = 0.5f;

    public Ease m_moveEase = Ease.OUT_CUBIC;
    public float m_moveDelay;
    public float m_moveDuration = MOVE_DURATION;
    /// <summary>Canvas units it drifts up.</summary>
    public float m_moveDistance = MOVE_DISTANCE;
    public Ease m_fadeEase = Ease.OUT_QUAD;
    public float m_fadeDelay = FADE_DELAY;
    public float m_fadeDuration = FADE_DURATION;

    private float m_leftToLive = -1f;

    private static readonly Color s_cream = new(255, 244, 214);
    private static readonly Color s_ink = new(40, 22, 34);

    private Label? m_label;
    private CanvasGroup? m_group;

    /// <summary>The text shown (already looked up).</summary>
    public string Text { get; private set; } = "";

    /// <summary>The template the factory copies: a bold, outlined label.</summary>
    public static Template MakeTemplate() => new("FloatingText", () =>
    {
        var go = new GameObject("FloatingText");
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(960, 140);
        go.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        // A dark pill behind the words keeps them readable over any card.
        var backing = Ui.Image(go.Transform, "Backing", new Vector2(860, 110), Vector2.Zero, new Color(40, 22, 34, 210), null, ImageShape.ROUNDED);
        backing.CornerRadius = 55f;
        backing.RaycastTarget = false;
        var text = Ui.Rect(go.Transform, "Label", new Vector2(820, 110), Vector2.Zero);
        var label = text.GameObject.AddComponent<Label>();
        label.FontSize = 54;
        label.Bold = true;
        label.Color = s_cream;
        label.OutlineColor = s_ink;
        label.OutlineWidth = 4f;
        label.Alignment = TextAnchor.MIDDLE_CENTER;
        label.AutoSize = true;
        label.AutoSizeMin = Ui.MinFontSize;
        label.RaycastTarget = false;
        go.AddComponent<FloatingText>();
        return go;
    });

    public void Constructor(Data data)
    {
        Text = I18N.Get(data.Text);
        Log.Info(nameof(FloatingText), "Show", data.Text);
        m_label = GetComponentInChildren<Label>();
        m_group = GetComponent<CanvasGroup>();
        var canvas = FloatingTextCanvas.Find(World);
        Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var position = data.Position;
        if (data.IsWorldPosition && Camera.MainOf(World) is { } camera) position = camera.WorldToCanvas(new Vector3(data.Position, 0));
        var rect = Transform.Rect;
        if (rect == null || m_label == null || m_group == null)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        m_label.Text = Text;
        rect.AnchoredPosition = position;
    }

    protected override void Start()
    {
        var rect = Transform.Rect;
        if (rect == null || m_group == null) return;
        rect.TweenAnchorPos(rect.AnchoredPosition + new Vector2(0, m_moveDistance), m_moveDuration).SetDelay(m_moveDelay).SetEase(m_moveEase);
        m_group.TweenFade(0f, m_fadeDuration).SetDelay(m_fadeDelay).SetEase(m_fadeEase);
        m_leftToLive = Math.Max(m_moveDelay + m_moveDuration, m_fadeDelay + m_fadeDuration);
    }

    protected override void Update()
    {
        if (m_leftToLive < 0f) return;
        m_leftToLive -= World.Time.DeltaTime;
        if (m_leftToLive <= 0f) GameObject.Destroy(GameObject);
    }

    public sealed class Factory : Factory<Data, FloatingText>
    {
    }
}
