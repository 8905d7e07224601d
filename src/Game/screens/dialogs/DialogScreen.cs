using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>A conversation to play: its lines, what runs when it is over (or after every line), and which.</summary>
public interface IDialogScreenController : IScreenController
{
    IReadOnlyList<Dialog> Dialogues { get; }
    Action? Callback { get; }
    bool CallOnEveryClick { get; }
}

public sealed class DialogScreenController(IReadOnlyList<Dialog> dialog, Action? callback, bool callOnEveryClick) : IDialogScreenController
{
    public IReadOnlyList<Dialog> Dialogues { get; } = dialog;
    public Action? Callback { get; } = callback;
    public bool CallOnEveryClick { get; } = callOnEveryClick;
}

/// <summary>
/// A conversation between the characters on the left and the right: each side shows the first character that
/// speaks there, the one speaking stands forward and lit while the other waits greyed. A click anywhere, the next
/// button, Space or Enter goes on to the next line; the skip button or Escape ends the conversation. A
/// conversation asked for while another is playing waits for it; each one's callback runs when it is over.
/// </summary>
public sealed class DialogScreen : UIScreen<IDialogScreenController>
{
    public const string NEXT_BUTTON = "DialogNextButton";
    public const string SKIP_BUTTON = "DialogSkipButton";
    public const string PRESS_AREA = "DialogPressArea";
    public const string NEXT_KEY = "button.next";
    public const string SKIP_KEY = "button.skip";
    /// <summary>Where a speaker's shown name is looked up: "card.name." and the character's name.</summary>
    public const string NAME_KEY = "card.name.{0}";
    public const string TALK_PRESS_SOUND = "sfx_talk_press";
    public const string TALK_SHOW_SOUND = "sfx_talk_show";
    public const string TALK_END_SOUND = "sfx_talk_end";
    public const float SPEAKER_SCALE = 1.5f;
    public const float SPEAKER_TIME = 0.3f;

    private const float PANEL_WIDTH = 1000f;
    private const float PANEL_HEIGHT = 420f;
    private const float PANEL_Y = -700f;
    private const float AVATAR_SIZE = 240f;
    private const float AVATAR_X = 270f;
    private const float AVATAR_Y = -260f;

    private static readonly Color s_listening = new(150, 140, 150);

    // Set by the builder.
    public Label? m_text;
    public Label? m_nameText;
    public Image? m_leftAvatar;
    public Image? m_rightAvatar;
    public Image? m_leftImageContainer;
    public Image? m_rightImageContainer;
    public Button? m_nextButton;
    public Button? m_skipButton;
    public Button? m_pressArea;
    public RectTransform? m_leftContainer;
    public RectTransform? m_rightContainer;

    [Inject(Optional = true)] private AudioManager? m_audioManager;

    private string m_leftCharacterName = "";
    private string m_rightCharacterName = "";
    private int m_currentDialog;
    // Conversations asked for while one plays, in order.
    private readonly Queue<IDialogScreenController> m_waiting = new();
    // The callback of the conversation whose screen is closing, run once it has closed.
    private Action? m_closingCallback;
    private readonly List<Tween> m_speakerTweens = new();
    private bool m_pressable;

    /// <summary>The line shown now (from 0).</summary>
    public int CurrentDialog => m_currentDialog;
    public string LeftCharacterName => m_leftCharacterName;
    public string RightCharacterName => m_rightCharacterName;
    /// <summary>Conversations waiting for the one on screen.</summary>
    public int Waiting => m_waiting.Count;

    private IReadOnlyList<Dialog> Lines => screenController?.Dialogues ?? Array.Empty<Dialog>();

    protected override void OnInit()
    {
        base.OnInit();
        m_nextButton?.OnClick.AddListener(Next);
        m_pressArea?.OnClick.AddListener(Next);
        m_skipButton?.OnClick.AddListener(Skip);
        m_leftCharacterName = m_rightCharacterName = "";
    }

    public override void Show(IDialogScreenController? controller, bool disableAnimation)
    {
        // One conversation at a time: the next waits until this one is over.
        if (controller != null && screenController != null && (IsShown() || IsShowing()) && !IsHiding())
        {
            m_waiting.Enqueue(controller);
            return;
        }
        base.Show(controller, disableAnimation);
    }

    protected override void OnBeforeShow()
    {
        // Shown again before the last conversation had closed: that one is over all the same.
        RunClosingCallback();
        base.OnBeforeShow();
        if (m_nextButton?.GetComponentInChildren<Label>(includeInactive: true) is { } next) next.SetKeyText(NEXT_KEY);
        if (m_skipButton?.GetComponentInChildren<Label>(includeInactive: true) is { } skip) skip.SetKeyText(SKIP_KEY);
        Begin();
        SetPressable(false);
        m_audioManager?.PostEvent(TALK_SHOW_SOUND, GameObject);
    }

    protected override void OnAfterShow()
    {
        base.OnAfterShow();
        SetPressable(true);
    }

    /// <summary>True while a click, a key or a button goes on with the conversation (not while it comes in or goes).</summary>
    public bool IsPressable => m_pressable && IsShown() && !IsHiding();

    private void SetPressable(bool pressable)
    {
        m_pressable = pressable;
        Pressable.Set(pressable, m_nextButton, m_skipButton, m_pressArea);
    }

    /// <summary>Each side takes the first character that speaks on it; the first line shows.</summary>
    private void Begin()
    {
        m_leftCharacterName = m_rightCharacterName = "";
        foreach (var line in Lines)
        {
            if (line.IsOnLeft && m_leftCharacterName.Length == 0) m_leftCharacterName = line.CharacterName;
            else if (!line.IsOnLeft && m_rightCharacterName.Length == 0) m_rightCharacterName = line.CharacterName;
        }
        m_currentDialog = 0;
        ShowText();
        SetFirstAvatars();
    }

    protected override void Update()
    {
        // Only the screen on top hears the keys.
        var stack = ScreenManager.Stack;
        if (!IsPressable || stack.Count == 0 || !ReferenceEquals(stack[^1], this)) return;
        var input = World.Input;
        if (input.WasKeyPressed(KeyCode.ESCAPE)) Skip();
        else if (input.WasKeyPressed(KeyCode.SPACE) || input.WasKeyPressed(KeyCode.ENTER)) Next();
    }

    /// <summary>The next line; past the last, the conversation is over.</summary>
    public void Next()
    {
        if (!IsPressable || screenController == null) return;
        m_currentDialog++;
        if (m_currentDialog >= Lines.Count)
        {
            m_audioManager?.PostEvent(TALK_END_SOUND, GameObject);
            Finish();
            return;
        }
        ShowText();
        SetAvatars();
        m_audioManager?.PostEvent(TALK_PRESS_SOUND, GameObject);
        if (screenController.CallOnEveryClick) screenController.Callback?.Invoke();
    }

    /// <summary>Ends the conversation at once (its callback runs as when it is read to the end).</summary>
    public void Skip()
    {
        if (!IsPressable || screenController == null) return;
        Finish();
    }

    // The next waiting conversation takes the screen; with none, it closes.
    private void Finish()
    {
        var done = screenController;
        if (m_waiting.Count == 0)
        {
            Hide(false);
            return;
        }
        screenController = m_waiting.Dequeue();
        done?.Callback?.Invoke();
        if (!IsAlive || !IsShown()) return;
        Begin();
        m_audioManager?.PostEvent(TALK_SHOW_SOUND, GameObject);
    }

    protected override void OnBeforeHide()
    {
        base.OnBeforeHide();
        SetPressable(false);
        m_closingCallback = screenController?.Callback;
    }

    protected override void OnAfterHide()
    {
        base.OnAfterHide();
        m_leftCharacterName = m_rightCharacterName = "";
        foreach (var t in m_speakerTweens) t.Kill();
        m_speakerTweens.Clear();
        ResetSide(m_leftContainer, m_leftImageContainer, m_leftAvatar);
        ResetSide(m_rightContainer, m_rightImageContainer, m_rightAvatar);
        RunClosingCallback();
        // Asked for while this one was closing: it plays now.
        if (m_waiting.Count > 0 && IsAlive) Show(m_waiting.Dequeue(), false);
    }

    private void RunClosingCallback()
    {
        var callback = m_closingCallback;
        m_closingCallback = null;
        callback?.Invoke();
    }

    private static void ResetSide(RectTransform? container, Image? frame, Image? avatar)
    {
        if (container != null) container.Transform.LocalScale = Vector3.One;
        if (frame != null) frame.Color = Color.white;
        if (avatar != null) avatar.Color = Color.white;
    }

    private void ShowText()
    {
        var line = Lines.Count > m_currentDialog ? Lines[m_currentDialog] : null;
        if (m_text != null) m_text.Text = line?.Message ?? "";
        if (m_nameText == null) return;
        m_nameText.Text = line == null ? "" : ShownName(line.CharacterName);
        m_nameText.Alignment = line is { IsOnLeft: true } ? TextAnchor.MIDDLE_LEFT : TextAnchor.MIDDLE_RIGHT;
    }

    /// <summary>The name a character goes by on screen; none when the table has no name for it.</summary>
    public static string ShownName(string character)
    {
        if (string.IsNullOrEmpty(character)) return "";
        var key = string.Format(System.Globalization.CultureInfo.InvariantCulture, NAME_KEY, character);
        var name = I18N.Get(key);
        return name == key ? "" : name;
    }

    private void SetFirstAvatars()
    {
        bool left = m_leftCharacterName.Length > 0, right = m_rightCharacterName.Length > 0;
        m_leftContainer?.GameObject.SetActive(left);
        m_rightContainer?.GameObject.SetActive(right);
        if (!left && !right) return;
        if (left) SetPicture(m_leftAvatar, m_leftCharacterName, punch: false);
        if (right) SetPicture(m_rightAvatar, m_rightCharacterName, punch: false);
        Speak();
    }

    private void SetAvatars()
    {
        if (Lines.Count <= m_currentDialog) return;
        var line = Lines[m_currentDialog];
        // A side may be taken by another character later on: its picture changes with a small punch.
        if (line.IsOnLeft && m_leftCharacterName.Length > 0) SetPicture(m_leftAvatar, line.CharacterName, punch: true);
        else if (!line.IsOnLeft && m_rightCharacterName.Length > 0) SetPicture(m_rightAvatar, line.CharacterName, punch: true);
        Speak();
    }

    private void SetPicture(Image? avatar, string character, bool punch)
    {
        if (avatar == null) return;
        var path = string.Format(System.Globalization.CultureInfo.InvariantCulture, Board.GameElement.GAME_PIECES_PATH, character, character);
        var sprite = World.Resources?.LoadSprite(path);
        bool changed = !ReferenceEquals(avatar.Sprite, sprite);
        avatar.Sprite = sprite;
        avatar.Enabled = sprite != null;
        if (punch && changed) m_speakerTweens.Add(avatar.Transform.TweenPunchScale(new Vector3(0.3f, 0.3f, 0.3f), 0.3f, 5, 0f));
    }

    /// <summary>The one speaking steps forward and lights up; the other steps back, greyed.</summary>
    private void Speak()
    {
        if (Lines.Count <= m_currentDialog) return;
        bool left = Lines[m_currentDialog].IsOnLeft;
        Stand(left ? m_leftContainer : m_rightContainer, left ? m_leftImageContainer : m_rightImageContainer, left ? m_leftAvatar : m_rightAvatar, true);
        Stand(left ? m_rightContainer : m_leftContainer, left ? m_rightImageContainer : m_leftImageContainer, left ? m_rightAvatar : m_leftAvatar, false);
    }

    private void Stand(RectTransform? container, Image? frame, Image? avatar, bool speaking)
    {
        var tint = speaking ? Color.white : s_listening;
        if (container != null)
            m_speakerTweens.Add(container.Transform.TweenScale(speaking ? SPEAKER_SCALE : 1f, SPEAKER_TIME).SetEase(Ease.OUT_CUBIC));
        if (frame != null) m_speakerTweens.Add(frame.TweenColor(tint, SPEAKER_TIME));
        if (avatar != null) m_speakerTweens.Add(avatar.TweenColor(tint, SPEAKER_TIME));
        // Finished tweens are not kept.
        m_speakerTweens.RemoveAll(t => !t.IsActive);
    }

    /// <summary>
    /// Builds the screen under a screen root's "Screens" object: a dim that takes a click anywhere as "next",
    /// the two speakers' frames over a text panel with the speaker's name, the next button on the panel and the
    /// skip button in the corner.
    /// </summary>
    /// <summary>Where the skip button stands by default: the top right corner, over the run's goal bar.</summary>
    public const float SKIP_Y = 790f;

    /// <summary>Builds the conversation screen; <paramref name="skipY"/> puts its skip button lower where a bar stays above the screens (home's wallet).</summary>
    public static DialogScreen Build(Transform screens, float skipY = SKIP_Y)
    {
        var screen = ScreenRoot.NewScreen<DialogScreen>(screens, nameof(DialogScreen), ScreenPalette.Dim);
        screen.screenAnimation = new ScreenAnimationMoving { direction = ScreenAnimationMoving.Direction.DOWN, showEase = Ease.OUT_CUBIC, showDuration = 0.3f, hideDuration = 0.2f };
        var container = screen.ScreenContainer.Transform;

        // Behind everything else of the screen: a click anywhere goes on.
        var area = Ui.Image(container, PRESS_AREA, new Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight), Vector2.Zero, Color.clear);
        screen.m_pressArea = area.GameObject.AddComponent<Button>();
        screen.m_pressArea.PressedScale = 1f;

        screen.m_leftContainer = Side(container, "Left", -AVATAR_X, out screen.m_leftImageContainer, out screen.m_leftAvatar);
        screen.m_rightContainer = Side(container, "Right", AVATAR_X, out screen.m_rightImageContainer, out screen.m_rightAvatar);

        var size = new Vector2(PANEL_WIDTH, PANEL_HEIGHT);
        var shadow = Ui.Image(container, "Shadow", size, new Vector2(10, PANEL_Y - 14), ScreenPalette.Shadow, null, ImageShape.ROUNDED);
        shadow.CornerRadius = 40f;
        var panelImage = Ui.Panel(container, "Panel", size, new Vector2(0, PANEL_Y), ScreenPalette.Panel, 40f);
        // A click on the panel goes on too: it falls through to the press area behind.
        shadow.RaycastTarget = panelImage.RaycastTarget = false;
        var panel = panelImage.Transform;
        var name = Ui.Label(panel, "Name", "", 44, ScreenPalette.Gold, TextAnchor.MIDDLE_LEFT, new Vector2(PANEL_WIDTH - 90, 70), new Vector2(0, PANEL_HEIGHT / 2 - 58));
        name.Bold = true;
        name.OutlineColor = ScreenPalette.Outline;
        name.OutlineWidth = 4f;
        screen.m_nameText = name;
        var text = Ui.Label(panel, "Text", "", 46, ScreenPalette.Cream, TextAnchor.UPPER_LEFT, new Vector2(PANEL_WIDTH - 90, 200), new Vector2(0, 0));
        text.Wrap = true;
        text.AutoSize = true;
        text.AutoSizeMin = Ui.MinFontSize;
        text.AutoSizeMax = 46;
        screen.m_text = text;
        screen.m_nextButton = Ui.Button(panel, NEXT_BUTTON, "", new Vector2(300, 104), new Vector2(PANEL_WIDTH / 2 - 190, -PANEL_HEIGHT / 2 + 74), ScreenPalette.Teal);
        // The keys' focus starts on the way on, so an arrow then Enter goes on with the conversation, never skips it.
        screen.m_nextButton.DefaultFocus = true;
        screen.m_skipButton = Ui.Button(container, SKIP_BUTTON, "", new Vector2(240, 96), new Vector2(380, skipY), ScreenPalette.Plum);
        return screen;
    }

    private static RectTransform Side(Transform parent, string name, float x, out Image? frame, out Image? avatar)
    {
        var side = Ui.Rect(parent, name, new Vector2(AVATAR_SIZE, AVATAR_SIZE), new Vector2(x, AVATAR_Y));
        var framed = Ui.Panel(side.Transform, "Frame", new Vector2(AVATAR_SIZE, AVATAR_SIZE), Vector2.Zero, Color.white, 36f);
        frame = framed;
        var picture = Ui.Image(side.Transform, "Avatar", new Vector2(AVATAR_SIZE - 24, AVATAR_SIZE - 24), Vector2.Zero, Color.white);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        framed.RaycastTarget = false;
        avatar = picture;
        side.GameObject.SetActive(false);
        return side;
    }
}

/// <summary>
/// The buttons of a conversation or a balloon take clicks only while a press does something (not while the screen
/// comes in or goes), so a click is never spent on nothing, and a replayed click finds the button exactly when a
/// player's would be taken.
/// </summary>
internal static class Pressable
{
    public static void Set(bool pressable, params Button?[] buttons)
    {
        foreach (var button in buttons)
            if (button != null) button.Interactable = pressable;
    }
}
