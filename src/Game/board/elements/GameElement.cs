using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.UI;
using Quorvath.Foundation;

namespace Quorvath.Board;

/// <summary>
/// Every card of the board: it knows its cell, shows a picture (a still sprite or an animated one), a number
/// label and a background, and reacts to a tap. A card template holds these children by name: "Sprite"
/// (sprite renderer), "Skeleton" (animation controller), "Text" (label) and "Background" (card background).
/// </summary>
public abstract class GameElement : Component, IMatrixObject, IPointerClickHandler
{
    public const string SPRITE_CHILD = "Sprite";
    public const string SKELETON_CHILD = "Skeleton";
    public const string TEXT_CHILD = "Text";
    public const string BACKGROUND_CHILD = "Background";
    /// <summary>Resource path of a card's picture: both placeholders are the asset's name.</summary>
    public const string GAME_PIECES_PATH = "GamePieces/{0}/{1}";
    /// <summary>What marks an animated picture's data under the same path.</summary>
    public const string SKELETON_DATA_SUFFIX = "_SkeletonData";

    [Inject] protected OnGameElementClickSignal OnGameElementClickSignal = null!;
    [Inject] protected OnEffectWasFiredSignal m_onEffectWasFiredSignal = null!;

    protected SpriteRenderer? m_spriteRenderer;
    private SkeletonAnimationController? m_animationController;
    private Label? m_textField;
    private ICardBackground? m_cardBackground;
    private bool m_lookedUpChildren;
    private readonly List<IEffect> m_effects = new();

    public Vector2Int MatrixPosition { get; set; }

    /// <summary>The name of the data asset the card was made from (set by the factory).</summary>
    public string? AssetName { get; set; }

    public SpriteRenderer? SpriteRenderer { get { LookUpChildren(); return m_spriteRenderer; } }
    public SkeletonAnimationController? AnimationController { get { LookUpChildren(); return m_animationController; } }
    public Label? TextField { get { LookUpChildren(); return m_textField; } }
    public ICardBackground? Background { get { LookUpChildren(); return m_cardBackground; } }

    /// <summary>The card's position inside the board root.</summary>
    public Vector2 Position
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>True when the card is drawn by its animated picture rather than the still sprite.</summary>
    public bool HasAnimation => AnimationController != null && AnimationController.GameObject.ActiveInHierarchy;

    private void LookUpChildren()
    {
        if (m_lookedUpChildren) return;
        m_lookedUpChildren = true;
        m_spriteRenderer ??= Transform.Find(SPRITE_CHILD)?.GameObject.GetComponent<SpriteRenderer>();
        m_animationController = Transform.Find(SKELETON_CHILD)?.GameObject.GetComponent<SkeletonAnimationController>();
        m_textField = Transform.Find(TEXT_CHILD)?.GameObject.GetComponent<Label>();
        m_cardBackground = GameObject.GetComponentInChildren<ICardBackground>(includeInactive: true);
    }

    protected override void Start() => OnCardStart();

    /// <summary>Runs once when the card starts: the "Start" effect, then the idle animation.</summary>
    public virtual void OnCardStart()
    {
        OnEffect("Start");
        PlayAnimation("idle", false);
    }

    /// <summary>The player touched the card (or a key or swipe chose it).</summary>
    public virtual void OnTapped()
    {
        OnEffect("OnPointerClick");
        OnGameElementClickSignal.Fire(new OnGameElementClickSignal.Args(this, true));
    }

    public void OnPointerClick(PointerEventData data) => OnTapped();

    public virtual void PlayAnimation(string name, bool loop, bool? flip = null)
    {
        OnEffect(AnimationEffectId(name));
        var controller = AnimationController;
        if (controller == null || !controller.GameObject.ActiveInHierarchy) return;
        controller.PlayAnimation(name, loop);
        if (flip.HasValue) controller.Transform.LocalScale = flip.Value ? new Vector3(-1, 1, 1) : Vector3.One;
    }

    /// <summary>Announces a presentation event; the card's cell travels with it as "MatrixPosition".</summary>
    public void OnEffect(string effectId, IDictionary<string, object>? args = null)
    {
        if (args == null)
        {
            // The card's own arguments, reused: effects read them while they play and keep none.
            args = m_effectArgs ??= new Dictionary<string, object>(1);
            if (m_boxedPosition == null || m_boxedAt != MatrixPosition) (m_boxedPosition, m_boxedAt) = (MatrixPosition, MatrixPosition);
            args["MatrixPosition"] = m_boxedPosition;
        }
        else if (!args.ContainsKey("MatrixPosition")) args["MatrixPosition"] = MatrixPosition;
        m_effects.Clear();
        GameObject.CollectInChildren(m_effects);
        foreach (var e in m_effects) e.Play(effectId, args);
        if (m_onEffectWasFiredSignal is { ListenerCount: > 0 } fired) fired.Fire(new OnEffectWasFiredSignal.Args(this, effectId, args));
    }

    private Dictionary<string, object>? m_effectArgs;
    private object? m_boxedPosition;
    private Vector2Int m_boxedAt;

    // "SetAnimation:" and the name, made once per animation name instead of on every call.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> s_animationEffectIds = new(StringComparer.Ordinal);

    private static string AnimationEffectId(string name) => s_animationEffectIds.GetOrAdd(name, static n => "SetAnimation:" + n);

    /// <summary>Chooses the card's look by its asset's name: animated when animation data exists, else the still picture.</summary>
    public void SetSkeletonOrRenderer(string assetName)
    {
        LookUpChildren();
        var path = string.Format(GAME_PIECES_PATH, assetName, assetName);
        var skeleton = SkeletonDataLibrary.Find(path + SKELETON_DATA_SUFFIX);
        if (skeleton == null || m_animationController == null)
        {
            m_animationController?.GameObject.SetActive(false);
            if (m_spriteRenderer != null)
            {
                m_spriteRenderer.GameObject.SetActive(true);
                m_spriteRenderer.Sprite = World.Resources?.LoadSprite(path);
            }
            return;
        }
        m_animationController.GameObject.SetActive(true);
        m_spriteRenderer?.GameObject.SetActive(false);
        m_animationController.SetSkeletonData(skeleton);
    }

    /// <summary>"GamePieces/{name}/{name}_on" or "_off": the two pictures of a card that switches.</summary>
    public static string GetRendererPath(string assetName, bool enabledSprite) =>
        string.Format(GAME_PIECES_PATH, assetName, assetName) + (enabledSprite ? "_on" : "_off");

    /// <summary>The "OnDestroy" effect, then the card's object goes at the end of the frame.</summary>
    public void Destroy()
    {
        OnEffect("OnDestroy");
        GameObject.Destroy(GameObject);
    }

    /// <summary>Shows a still picture by resource path, hiding the animated one.</summary>
    protected void SetSpriteCard(string spritePath)
    {
        LookUpChildren();
        m_animationController?.GameObject.SetActive(false);
        if (m_spriteRenderer == null) return;
        m_spriteRenderer.GameObject.SetActive(true);
        m_spriteRenderer.Sprite = World.Resources?.LoadSprite(spritePath);
    }

    /// <summary>Sets the number label's text.</summary>
    protected void SetText(string text)
    {
        if (TextField != null) TextField.Text = text;
    }
}

/// <summary>A card the hero can visit.</summary>
public abstract class VisitableElement : GameElement
{
    public abstract void Visit(PlayerElement player);
}
