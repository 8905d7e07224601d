using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;

namespace Quorvath.Screens;

/// <summary>
/// A button that opens the settings panel, or closes it when it is open: the screen its scene names for the
/// menu's settings panel (<see cref="MenuPanel.SETTINGS"/>).
/// </summary>
public sealed class UISettingsButton : Component
{
    public const string BUTTON_NAME = "SettingsButton";

    [Inject] private IScreenNavigator m_navigator = null!;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OnPress);

    private void OnPress()
    {
        var panel = m_navigator.GetPanel(MenuPanel.SETTINGS);
        if (panel == null)
        {
            Log.Warning(nameof(UISettingsButton), nameof(OnPress), "This scene has no settings panel");
            return;
        }
        if (panel.IsShown() && !panel.IsHiding()) panel.Hide(false);
        else if (panel is UIScreen<IScreenController> screen) screen.Show(null, false);
    }

    /// <summary>A round button with a cog, under <paramref name="parent"/> at <paramref name="position"/>.</summary>
    public static Button Build(Transform parent, Resources? resources, Vector2 position)
    {
        var button = Ui.Button(parent, BUTTON_NAME, "", new Vector2(130, 130), position, ScreenPalette.Plum);
        button.GetComponent<Image>()!.CornerRadius = 65f;
        var icon = Ui.Image(button.Transform, "Gear", new Vector2(92, 92), new Vector2(0, 8), Color.white, resources?.LoadSprite("UI/gear"));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        button.GameObject.AddComponent<UISettingsButton>();
        return button;
    }
}
