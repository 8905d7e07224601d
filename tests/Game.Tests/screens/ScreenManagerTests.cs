/*
 * Checks the screen registry, the open-screen stack and the camera lookup behind ScreenManager's
 * static members. These members answer for the current world, and a new ScreenFixture makes its
 * own world current, so a test builds the fixture first and then calls ScreenManager directly.
 * Extra screens go in through the fixture's callback, which runs before the manager is finished.
 * Results are read from the fixture's Journal for hooks, Problems for warnings and errors, and
 * Stack for what is open.
 */
using Quorvath.Engine;
using Quorvath.Engine.Rendering;
using Quorvath.Screens;

namespace Quorvath.Game.Tests.ScreenFramework;

public sealed class ScreenManagerTests
{
    private sealed class NeverBuiltScreen : RecordingScreen { }
    private sealed class LaterScreen : RecordingScreen { }

    [Fact]
    public void ALazyScreenIsBuiltSetUpAndRegisteredTheFirstTimeItIsAskedFor()
    {
        int builds = 0;
        // Null until the fixture exists. The lambda captures the variable, not its value, so a
        // screen built later gets the real journal, while one built too early would record
        // nothing.
        List<string>? journal = null;
        using var f = new ScreenFixture(root => root.AddLazy(screens =>
        {
            builds++;
            var screen = ScreenRoot.NewScreen<LaterScreen>(screens, "Later");
            screen.Journal = journal;
            return screen;
        }));
        journal = f.Journal;

        // Not there until asked for: nothing shown, nothing built.
        Assert.Null(ScreenManager.GetScreen<LaterScreen>(false));
        // Neither an unforced GetScreen nor IsShown may trigger the build, which the count of 0
        // below confirms.
        Assert.False(ScreenManager.IsShown<LaterScreen>());
        Assert.Equal(0, builds);

        var later = ScreenManager.GetScreen<LaterScreen>(true)!;
        Assert.Equal(1, builds);
        Assert.Same(f.Root.Screens, later.Transform.Parent);
        Assert.False(later.GameObject.ActiveSelf);
        // OnInit is in the journal although the factory sets Journal only after NewScreen returns,
        // so set-up runs after the factory hands the screen over. No show hook has run yet.
        Assert.Equal(new[] { "LaterScreen:OnInit" }, f.Journal);
        later.Show(null, true);
        f.Step(2);
        Assert.Equal(new[] { "LaterScreen" }, f.Stack);
        // The second request returns the registered screen; the factory is not run again and the
        // count stays at 1.
        Assert.Same(later, ScreenManager.GetScreen<LaterScreen>(true));
        Assert.Equal(1, builds);
        Assert.Empty(f.Problems);
    }

    [Fact]
    public void AMenuPanelIsTheScreenNamedForItBuiltWhenFirstAskedFor()
    {
        int builds = 0;
        using var f = new ScreenFixture(root =>
        {
            root.AddLazy(screens =>
            {
                builds++;
                return ScreenRoot.NewScreen<LaterScreen>(screens, "Later");
            });
            root.SetPanel<LaterScreen>(MenuPanel.SETTINGS);
        });
        IScreenNavigator navigator = f.Manager;

        // A panel that was never named answers null and does not build the lazy screen on the way.
        Assert.Null(navigator.GetPanel(MenuPanel.SHOP));
        Assert.Equal(0, builds);
        // Asking for the panel is what builds it, unlike GetScreen with false; the same object
        // comes back the next time.
        var panel = navigator.GetPanel(MenuPanel.SETTINGS);
        Assert.IsType<LaterScreen>(panel);
        Assert.Same(panel, navigator.GetPanel(MenuPanel.SETTINGS));
        Assert.Equal(1, builds);
    }

    [Fact]
    public void ScreensAreTheChildrenOfTheFirstChildAndABrokenOneIsStillRegisteredWithItsErrorLogged()
    {
        // Both are assigned inside the fixture's constructor, by the callback, before anything
        // below reads them.
        BrokenScreen broken = null!;
        ScreenA outside = null!;
        using var f = new ScreenFixture(root =>
        {
            broken = ScreenRoot.NewScreen<BrokenScreen>(root.Screens, "Broken");
            // A second screen of a type already there, and one outside the screens' object.
            ScreenRoot.NewScreen<ScreenB>(root.Screens, "SecondB");
            // Placed under the canvas and not under Root.Screens, so the manager does not pick it
            // up.
            outside = ScreenRoot.NewScreen<ScreenA>(root.Canvas.Transform, "Outside");
        });

        Assert.True(ScreenManager.LoadedAllScreens);
        Assert.Same(broken, ScreenManager.GetScreen<BrokenScreen>(true));
        Assert.Same(f.A, ScreenManager.GetScreen<ScreenA>(true));
        // The fixture adds its own B before the callback runs, so B is the earlier child and keeps
        // the type; SecondB is turned away.
        Assert.Same(f.B, ScreenManager.GetScreen<ScreenB>(true));
        Assert.True(outside.GameObject.ActiveSelf); // never set up
        Assert.False(f.A.GameObject.ActiveSelf);
        // The lines follow the order of the children: Broken fails in its set-up first, then
        // SecondB is refused. The world rethrows errors, so the manager must have caught the
        // exception itself for the fixture to be built at all.
        Assert.Equal(new[]
        {
            "[ScreenManager] {Init}: the broken screen lost its panel",
            "[ScreenManager] {Register}: A second ScreenB is left out: one screen of a type per scene.",
        }, f.Problems);

        // Shown anyway, it works as far as it can.
        broken.Show(null, true);
        Assert.True(ScreenManager.IsShown<BrokenScreen>());
    }

    [Fact]
    public void AskingForATypeNobodyRegisteredAnswersNothingAndOnlyAForcedRequestSaysSo()
    {
        using var f = new ScreenFixture();

        Assert.False(ScreenManager.IsShown<NeverBuiltScreen>());
        Assert.False(ScreenManager.IsShowing<NeverBuiltScreen>());
        Assert.Null(ScreenManager.GetScreen<NeverBuiltScreen>(false));
        Assert.Empty(f.Problems);
        // Only the argument differs from the request above: true still returns null but logs the
        // missing type.
        Assert.Null(ScreenManager.GetScreen<NeverBuiltScreen>(true));
        Assert.Equal(new[] { "[ScreenManager] {GetScreen}: There is no NeverBuiltScreen in this scene." }, f.Problems);
    }

    [Fact]
    public void RemovingATypeThatIsNotRegisteredLogsAndLeavesTheRegistryAlone()
    {
        using var f = new ScreenFixture();
        ScreenManager.RemoveScreenFromDictionary(typeof(ScreenA));
        // The first removal succeeds silently and the second finds nothing, so exactly one line is
        // expected in Problems.
        ScreenManager.RemoveScreenFromDictionary(typeof(ScreenA));

        Assert.Null(ScreenManager.GetScreen<ScreenA>(false));
        Assert.Same(f.B, ScreenManager.GetScreen<ScreenB>(false));
        Assert.Equal(new[] { "[ScreenManager] {RemoveScreenFromDictionary}: There is no ScreenA on screens dictionary." }, f.Problems);
    }

    [Fact]
    public void TheOrderStartsFromZeroOnTheFirstFrameUnlessAScreenIsAlreadyOpen()
    {
        using (var f = new ScreenFixture())
        {
            // A leftover value that the first frame has to clear, as no screen is open.
            ScreenManager.OrderInLayer = 70;
            f.Step();
            Assert.Equal(0, ScreenManager.OrderInLayer);
        }
        using (var f = new ScreenFixture())
        {
            f.A.Show(null, true);
            f.Step();
            // Showing A raised the order to 10 before the first frame. Were it reset here as
            // above, a screen opened next could be given an order that A already uses.
            Assert.Equal(10, ScreenManager.OrderInLayer);
        }
    }

    [Fact]
    public void FadingTouchesTheOpenScreensBelowTheTopThatTakeFadingAndRestoringBringsThemBack()
    {
        using var f = new ScreenFixture();
        // The three screens take three roles: A can be faded, B refuses fading, and C on top fades
        // the others.
        f.B.ignoreFade = true;
        f.C.fadeOtherScreens = true;
        f.A.Show(null, true);
        f.B.Show(null, true);
        f.C.Show(null, true);

        ScreenManager.FadeScreens(f.A); // A does not fade others: nothing happens
        Assert.All(new RecordingScreen[] { f.A, f.B, f.C }, s => Assert.Equal(1f, Group(s).Alpha));

        ScreenManager.FadeScreens(f.C);
        // No frame is stepped in between, so the fade acts at once. A also stops taking input, or
        // an invisible screen could still be pressed.
        Assert.Equal((0f, false), (Group(f.A).Alpha, Group(f.A).Interactable));
        Assert.Equal((1f, 1f), (Group(f.B).Alpha, Group(f.C).Alpha));

        ScreenManager.RestoreScreens(f.C);
        Assert.Equal((1f, true), (Group(f.A).Alpha, Group(f.A).Interactable));
    }

    private static Engine.UI.CanvasGroup Group(Component screen) => screen.GetComponent<Engine.UI.CanvasGroup>()!;

    [Fact]
    public void TheCamerasAreFoundByTagTheLastOfEachWinning()
    {
        using var f = new ScreenFixture();
        var ui = new GameObject("UiCam") { Tag = ScreenManager.UI_CAMERA_TAG }.AddComponent<Camera>();
        var later = new GameObject("LaterMain") { Tag = ScreenManager.MAIN_CAMERA_TAG }.AddComponent<Camera>();

        // A second camera with the main tag does not replace the one already held; it is taken
        // only after that one is destroyed below.
        Assert.Same(f.Camera, ScreenManager.MainCamera); // found when the manager was made
        Assert.Same(ui, ScreenManager.UICamera);          // missing, so looked for again
        GameObject.DestroyImmediate(f.Camera.GameObject);
        Assert.Same(later, ScreenManager.MainCamera);
        ScreenManager.DisableMainCamera();
        Assert.False(later.Enabled);
    }

    [Fact]
    public void EachWorldSeesOnlyItsOwnManager()
    {
        using var first = new ScreenFixture();
        first.A.Show(null, true);
        using var second = new ScreenFixture();

        Assert.Same(second.Manager, ScreenManager.instance);
        Assert.Empty(ScreenManager.Stack);
        // Makes the first world current only for this block; afterwards the second is current
        // again, with its own empty stack.
        using (first.World.MakeCurrent())
        {
            Assert.Same(first.Manager, ScreenManager.instance);
            Assert.True(ScreenManager.IsShown<ScreenA>());
        }
        GameObject.DestroyImmediate(second.Manager.GameObject);
        // The first world's manager still exists, but it is not used in place of the destroyed
        // one.
        Assert.Null(ScreenManager.instance);
        Assert.False(ScreenManager.LoadedAllScreens);
    }

    [Fact]
    public void TheStateDumpListsTheOpenScreensTopLastAndIsLeftOutWithoutAManager()
    {
        var section = new ScreensDumpSection();
        using (var f = new ScreenFixture())
        {
            // B is opened before A, so A is on top and comes last in the dump.
            f.B.Show(null, true);
            f.A.Show(null, true);
            Assert.Equal("[\"ScreenB\",\"ScreenA\"]", section.DumpSection()!.ToJsonString());
        }
        // Creating a world makes it current, and this one has no manager, so the section answers
        // null and not an empty list.
        _ = new World();
        Assert.Null(section.DumpSection());
    }
}
