/*
 * Launches the app from a saved player, opens the equipment screen and moves the pointer onto an
 * attribute line and off again. The tooltip must show that line's own attribute, and only while
 * the pointer is there.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Prefs;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Game.Tests.ScreenFlows;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.Game.Tests.Settings;

/// <summary>The attribute tooltip shown on hover (the rating and feedback panels are the home's: HomeFlowTests).</summary>
public sealed class SmallWidgetsTests : IDisposable
{
    private readonly SavedPlayer m_saved = new("widgets");

    public void Dispose() => m_saved.Dispose();

    // The real home: the equipment screen's lines say what they give while the mouse rests on them.
    [Fact]
    public void AnAttributeLineShowsItsTooltipWhileThePointerIsOverIt()
    {
        m_saved.Write(new PlayerData { CurrentAct = 1, CurrentStage = 2, LastStagePlayed = 1 });
        var run = m_saved.Launch("--seed", "3");
        var world = run.App.World;
        // The pattern also holds when there is no splash at all, so the wait ends whether the
        // splash has finished or is gone.
        run.Until(() => world.ActiveScene.Name == GameFlow.HOME_SCENE && UiQuery.FindButton(world, UIMenuButtons.EQUIPMENT_BUTTON) != null
            && world.FindObjectOfType<SplashTransition>() is not { IsShowing: true });
        Assert.True(UiQuery.ClickButton(world, UIMenuButtons.EQUIPMENT_BUTTON));
        var screen = HeadlessApp.Screen<EquipmentScreen>();
        run.Until(() => HeadlessApp.Stands(screen));
        var line = screen.AttributeInfoScreen!.m_attributeInfoScreenItems[0];
        var tooltip = line.m_tooltipScreen!;
        var r = line.Transform.Rect!.WorldRect();
        // The line's rectangle is in canvas units while the pointer is pushed in window
        // coordinates; dy shifts the point up or down from the line's centre before the
        // conversion.
        Vector2 Window(float dy) => world.Screen.CanvasToWindow(new Vector2(r.x + r.width / 2f, r.y + r.height / 2f + dy));

        world.Input.PushPointer(PointerEventKind.MOVE, Window(0));
        // The pushed move is read when a frame runs, so the tooltip is looked at one frame later.
        run.Frames(1);
        Assert.True(tooltip.IsShown);
        Assert.Equal(line.m_cardAttribute, tooltip.Subject);
        Assert.Equal(I18N.Get("equipment.attribute." + line.m_cardAttribute.ToString().ToLowerInvariant()), tooltip.TitleText);

        world.Input.PushPointer(PointerEventKind.MOVE, Window(400));
        run.Frames(1);
        Assert.False(tooltip.IsShown);
    }
}
