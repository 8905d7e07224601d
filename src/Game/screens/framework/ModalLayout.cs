using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;

namespace Quorvath.Screens;

/// <summary>
/// The pieces the modal screens are built of: a dimmed screen whose panel pops in over a soft shadow, a title
/// on a darker band, and the usual finishes of a label (bold with a dark outline; shrinking to fit).
/// </summary>
public static class ModalLayout
{
    /// <summary>A screen under <paramref name="screens"/> with a rounded panel of <paramref name="size"/> at height <paramref name="y"/>, coming in by the named <paramref name="animation"/>.</summary>
    public static (TScreen screen, Transform panel) Modal<TScreen, TController>(Transform screens, Vector2 size, float y = 0f, string animation = ScreenAnimations.MODAL)
        where TScreen : UIScreen<TController>, new()
        where TController : class, IScreenController
    {
        var screen = ScreenRoot.NewScreen<TScreen>(screens, typeof(TScreen).Name, ScreenPalette.Dim);
        screen.screenAnimation = ScreenAnimations.Named(animation);
        var container = screen.ScreenContainer.Transform;
        Ui.Image(container, "Shadow", size, new Vector2(10, y - 14), ScreenPalette.Shadow, null, ImageShape.ROUNDED).CornerRadius = 44f;
        var panel = Ui.Panel(container, "Panel", size, new Vector2(0, y), ScreenPalette.Panel, 44f).Transform;
        return (screen, panel);
    }

    /// <summary>A title on a darker band across the panel, <paramref name="width"/> wide, centred at height <paramref name="y"/>.</summary>
    public static Label Title(Transform panel, float width, float y, float fontSize = 60f, float height = 130f)
    {
        Ui.Panel(panel, "TitleBand", new Vector2(width, height), new Vector2(0, y), ScreenPalette.Band, 32f);
        var title = Ui.Label(panel, "Title", "", fontSize, ScreenPalette.Gold, TextAnchor.MIDDLE_CENTER, new Vector2(width - 180, height - 20), new Vector2(0, y));
        return title.Outlined(4f).Fitted();
    }

    /// <summary>Bold, with a dark outline: a label that reads over any picture.</summary>
    public static Label Outlined(this Label label, float width = 3f)
    {
        label.Bold = true;
        label.OutlineColor = ScreenPalette.Outline;
        label.OutlineWidth = width;
        return label;
    }

    /// <summary>Shrinks to fit its box, never below the smallest size text may have.</summary>
    public static Label Fitted(this Label label)
    {
        label.AutoSize = true;
        label.AutoSizeMin = Ui.MinFontSize;
        return label;
    }

    /// <summary>A rounded bar: a dark track and a fill that grows from the left (the fill is returned).</summary>
    public static Image Bar(Transform parent, string name, Vector2 size, Vector2 position, Color fill)
    {
        var track = Ui.Image(parent, name, size, position, ScreenPalette.Outline, null, ImageShape.ROUNDED);
        track.CornerRadius = size.Y / 2f;
        var bar = Ui.Image(track.Transform, "Fill", size - new Vector2(10, 10), Vector2.Zero, fill, null, ImageShape.ROUNDED);
        bar.CornerRadius = (size.Y - 10) / 2f;
        bar.FillAmount = 0f;
        return bar;
    }
}
