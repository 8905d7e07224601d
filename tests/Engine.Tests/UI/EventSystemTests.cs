/*
 * Exercises pointer handling end to end: which button or world object gets a press, when a press
 * and release make a click, how scroll views drag, wheel and clamp, and how buttons are found,
 * clicked and drawn. Each test builds its own UiFixture, adds canvases and widgets through Ui, and
 * in most cases runs a frame with Step before pushing pointer events. Those events use canvas
 * coordinates with the origin in the middle and y upwards; Window converts them where the input
 * state or EventSystem is called directly. Results are read from a list of clicked names, from
 * WorldTapCounter, or from the state of the widget or EventSystem.
 */
using System.Numerics;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.UI;

namespace Quorvath.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// A button of this size at the origin covers x from -200 to 200 and y from -100 to 100. The
    /// taps at (150, 80) and (0, 150) are chosen against those limits, so changing the size can
    /// turn a hit into a miss.
    /// </summary>
    private static readonly Vector2 s_size = new(400, 200);

    /// <summary>Counts what a world object receives.</summary>
    private sealed class WorldTapCounter : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        /// <summary>
        /// Presses, releases and clicks are counted apart, so a test can tell a full click from a
        /// press that reached the object without one.
        /// </summary>
        public int Downs, Ups, Clicks;
        public Vector2 LastWorld;
        public void OnPointerDown(PointerEventData data) => Downs++;
        public void OnPointerUp(PointerEventData data) => Ups++;
        public void OnPointerClick(PointerEventData data)
        {
            Clicks++;
            LastWorld = data.WorldPosition;
        }
    }

    /// <summary>
    /// Clicking the button appends its name to the given list, so the list shows both who was
    /// clicked and in what order. The returned list is the same instance. With the default
    /// position, buttons pile up at the centre of their parent, which the overlap tests rely on.
    /// </summary>
    private static (Button button, List<string> clicks) Button(Transform parent, string name, List<string> clicks, Vector2 position = default)
    {
        var b = Ui.Button(parent, name, name, s_size, position, new Color(80, 160, 60), () => clicks.Add(name));
        return (b, clicks);
    }

    private static void HangFromTopLeft(Component c, Vector2 position)
    {
        // Both anchors on the parent's top left corner make AnchoredPosition an offset from that
        // corner: x grows to the right and a negative y goes down.
        var rect = c.Transform.Rect!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.AnchoredPosition = position;
    }

    [Fact]
    public void TheTopMostButtonTakesTheClick()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        // Made first, but drawn above by its order.
        var top = Ui.Canvas("Popup", 5);
        Button(top.Transform, "Top", clicks);
        var bottom = Ui.Canvas("Hud", 0);
        Button(bottom.Transform, "Below", clicks);
        f.Step();

        f.Tap(Vector2.Zero);
        Assert.Equal(new[] { "Top" }, clicks);

        // Inside one canvas the later sibling is on top.
        clicks.Clear();
        // Hiding the popup leaves only the Hud buttons under the pointer, so this part compares
        // siblings and not canvases.
        top.GameObject.SetActive(false);
        Button(bottom.Transform, "Later", clicks);
        f.Tap(Vector2.Zero);
        Assert.Equal(new[] { "Later" }, clicks);
    }

    [Fact]
    public void AHigherSortingLayerIsDrawnAndClickedAboveAnyOrderOfALowerOne()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        // Order 50 is far above the others' 0, so the Screen button can win only through its
        // layer.
        var hud = Ui.Canvas("Hud", 50);
        Button(hud.Transform, "Hud", clicks);
        var screens = Ui.Canvas("Screens", 0);
        screens.SortingLayer = 1;
        // A nested canvas sorts on its own: its layer and order place it, not its parent's.
        var screen = Ui.Canvas("Screen", 0, screens.Transform);
        screen.SortingLayer = 1;
        Button(screen.Transform, "Screen", clicks);
        f.Step();

        // The list runs from the bottom canvas to the top one. Screens and Screen tie on layer and
        // order, and the nested one comes after its parent.
        Assert.Equal(new[] { hud, screens, screen }, UiWorldState.Of(f.World).SortedCanvases());
        f.Tap(Vector2.Zero);
        Assert.Equal(new[] { "Screen" }, clicks);

        clicks.Clear();
        // Back in layer 0 the nested canvas has order 0 against the Hud's 50 and falls below it,
        // although its parent stays in layer 1. Screens has no graphic of its own to catch the
        // tap.
        screen.SortingLayer = 0;
        f.Tap(Vector2.Zero);
        Assert.Equal(new[] { "Hud" }, clicks);
    }

    [Fact]
    public void PressAndReleaseInOneFrameClickButReleaseElsewhereDoesNot()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var canvas = Ui.Canvas("Hud");
        Button(canvas.Transform, "Play", clicks);
        f.Step();

        f.Tap(new Vector2(150, 80)); // one frame holds both events
        Assert.Single(clicks);

        // The press lands on the button but the release is 500 units up, well past its top edge at
        // 100, so the count must stay at one.
        f.Pointer(PointerEventKind.DOWN, Vector2.Zero);
        f.Pointer(PointerEventKind.UP, new Vector2(0, 500));
        Assert.Single(clicks);

        f.Tap(new Vector2(0, 150)); // just outside
        Assert.Single(clicks);
    }

    [Fact]
    public void GroupsLetClicksThroughOrSwitchButtonsOff()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var hud = Ui.Canvas("Hud", 0);
        Button(hud.Transform, "Below", clicks);
        var popup = Ui.Canvas("Popup", 5);
        // The panel is larger than the button below on both axes, so it covers that button
        // entirely and would block the tap on its own.
        var panel = Ui.Panel(popup.Transform, "Panel", new Vector2(800, 800), Vector2.Zero, new Color(40, 30, 50));
        Button(panel.Transform, "Top", clicks);
        // The group sits on the panel, so its switches apply to the panel and to the Top button
        // inside it.
        var group = Ui.Group(panel.GameObject);
        f.Step();

        group.BlocksRaycasts = false;
        f.Tap(Vector2.Zero);
        Assert.Equal(new[] { "Below" }, clicks);

        clicks.Clear();
        group.BlocksRaycasts = true;
        group.Interactable = false;
        f.Tap(Vector2.Zero);
        Assert.Empty(clicks); // the popup still catches the pointer; nothing under it responds
        // The press counts as taken by the UI even though no button answered it.
        Assert.True(f.World.Input.PointerEvents.Count == 0 && EventSystem.For(f.World).PressTakenByUI);

        group.Interactable = true;
        f.Tap(Vector2.Zero);
        Assert.Equal(new[] { "Top" }, clicks);
    }

    [Fact]
    public void AClickOnAChildGraphicReachesTheButtonAbove()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var canvas = Ui.Canvas("Hud");
        var (button, _) = Button(canvas.Transform, "Shop", clicks);
        // The icon spans x from -160 to -80, inside the button, and is drawn over it. The tap
        // therefore hits a graphic with no click handler, and the click has to travel up to the
        // parent.
        Ui.Image(button.Transform, "Icon", new Vector2(80, 80), new Vector2(-120, 0), Color.white);
        f.Step();

        f.Tap(new Vector2(-120, 0));
        Assert.Equal(new[] { "Shop" }, clicks);
    }

    [Fact]
    public void ClicksTheUiDoesNotTakeReachTheWorld()
    {
        var f = new UiFixture(cameraSize: 14f);
        var card = new GameObject("Card");
        card.Transform.Position = new Vector3(3, 0, 0);
        // The card covers x from 0 to 6 and y from -3 to 3. The tap at (4, 1) is inside but off
        // its centre at (3, 0), so LastWorld must hold the pointer's position and not the card's.
        card.AddComponent<Clickable>().Size = new Vector2(6, 6);
        var counter = card.AddComponent<WorldTapCounter>();
        var canvas = Ui.Canvas("Hud");
        // The bar covers y from 760 to 960, which leaves the middle of the canvas free for the
        // world.
        Ui.Panel(canvas.Transform, "TopBar", new Vector2(1080, 200), new Vector2(0, 860), new Color(30, 30, 30));
        f.Step();

        var over = f.Camera.WorldToCanvas(new Vector3(4, 1, 0));
        f.Tap(over);
        Assert.Equal((1, 1, 1), (counter.Downs, counter.Ups, counter.Clicks));
        // The point goes from world to canvas and back through the camera, so it is compared with
        // a small tolerance.
        Assert.True(Vector2.Distance(new Vector2(4, 1), counter.LastWorld) < 0.01f);
        var events = EventSystem.For(f.World);
        Assert.False(events.PressTakenByUI);
        Assert.False(events.ReleaseTakenByUI);

        // Moved under the bar: the UI takes the press and the card hears nothing.
        card.Transform.Position = f.Camera.CanvasToWorld(new Vector2(0, 860));
        f.Tap(new Vector2(0, 860));
        // The count still stands at one from the first tap; a second click would show that the
        // press had passed through the bar.
        Assert.Equal(1, counter.Clicks);
        Assert.True(events.PressTakenByUI && events.ReleaseTakenByUI && events.PressBeganOnUI);
        Assert.True(events.PointerOverUI(f.Window(new Vector2(0, 860))));
        Assert.False(events.PointerOverUI(f.Window(new Vector2(0, 0))));
    }

    [Fact]
    public void TheWorldObjectWithTheHighestOrderTakesTheClick()
    {
        var f = new UiFixture();
        // The cards all stay at the origin with the same size, so only the sorting order, or
        // creation order on a tie, can decide between them.
        GameObject Card(string name, int order)
        {
            var go = new GameObject(name);
            var c = go.AddComponent<Clickable>();
            c.Size = new Vector2(4, 4);
            c.SortingOrder = order;
            go.AddComponent<WorldTapCounter>();
            return go;
        }
        var high = Card("High", 3);
        var low = Card("Low", 1);
        var lowLater = Card("LowLater", 1);
        f.Step();

        f.Tap(f.Camera.WorldToCanvas(Vector3.Zero));
        Assert.Equal(1, high.GetComponent<WorldTapCounter>()!.Clicks);
        Assert.Equal(0, low.GetComponent<WorldTapCounter>()!.Clicks + lowLater.GetComponent<WorldTapCounter>()!.Clicks);

        high.SetActive(false);
        f.Tap(f.Camera.WorldToCanvas(Vector3.Zero));
        Assert.Equal(1, lowLater.GetComponent<WorldTapCounter>()!.Clicks); // equal orders: the later one is on top
    }

    [Fact]
    public void DraggingAScrollViewScrollsItAndCancelsTheButtonUnderThePointer()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var canvas = Ui.Canvas("Shop");
        // Content 2000 high in a viewport 800 high leaves 1200 units to scroll, the limit used in
        // the checks below.
        var scroll = Ui.ScrollView(canvas.Transform, "List", new Vector2(600, 800), Vector2.Zero, new Vector2(600, 2000));
        var (item, _) = Button(scroll.Content!.Transform, "Item", clicks);
        HangFromTopLeft(item, new Vector2(300, -300));
        f.Step();
        float top = scroll.Content.AnchoredPosition.Y;
        // The viewport's top edge is at y = 400 and the item's centre hangs 300 below it, which
        // puts the centre at (0, 100) on the canvas.
        var onItem = new Vector2(0, 400 - 300);

        f.Pointer(PointerEventKind.DOWN, onItem);
        Assert.True(item.IsPressed);
        // The pointer travels 200 units in steps of 40. That is enough to turn the press into a
        // drag, which takes the press away from the button before the release.
        for (int i = 1; i <= 5; i++) f.Pointer(PointerEventKind.MOVE, onItem + new Vector2(0, 40 * i));
        Assert.False(item.IsPressed);
        f.Pointer(PointerEventKind.UP, onItem + new Vector2(0, 200));
        Assert.Empty(clicks);
        // The check asks for more than 150 of the 200 units dragged, so it does not depend on an
        // exact distance.
        Assert.True(scroll.Content.AnchoredPosition.Y > top + 150f, $"{scroll.Content.AnchoredPosition.Y}");

        // Let the inertia run out; the content never leaves the viewport.
        f.Step(180);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        float y = scroll.Content.AnchoredPosition.Y;
        Assert.InRange(y, top, top + 1200f);

        // A drag past the top stops at the top.
        f.Pointer(PointerEventKind.DOWN, Vector2.Zero);
        // Pulling down by 3000 units is more than the whole range of 1200, so the content must run
        // into its top limit wherever the inertia left it.
        for (int i = 1; i <= 10; i++) f.Pointer(PointerEventKind.MOVE, new Vector2(0, -300 * i));
        f.Pointer(PointerEventKind.UP, new Vector2(0, -3000));
        f.Step(60);
        Assert.Equal(top, scroll.Content.AnchoredPosition.Y, 2);
        // The normalized position is 1 at the top and 0 at the bottom.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // The wheel scrolls what the pointer is over, down, and the bottom is as far as it goes.
        f.World.Input.AddWheel(-2);
        f.Step();
        Assert.Equal(top, scroll.Content.AnchoredPosition.Y, 2); // the pointer was left off the list
        // The move is only queued here, so the same Step handles it together with the wheel and
        // the list is under the pointer when the wheel is read.
        f.World.Input.PushPointer(PointerEventKind.MOVE, f.Window(Vector2.Zero));
        f.World.Input.AddWheel(-2);
        f.Step();
        // A negative wheel value scrolls down, which raises the content's Y by ScrollSensitivity
        // per unit.
        Assert.Equal(top + 2 * scroll.ScrollSensitivity, scroll.Content.AnchoredPosition.Y, 2);
        f.World.Input.AddWheel(-100);
        f.Step();
        Assert.Equal(top + 1200f, scroll.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void AHorizontalListMovesSidewaysOnlyAndStaysOverItsViewport()
    {
        var f = new UiFixture();
        var canvas = Ui.Canvas("Acts");
        var scroll = Ui.ScrollView(canvas.Transform, "Acts", new Vector2(600, 300), Vector2.Zero, new Vector2(1800, 300), vertical: false, horizontal: true);
        // Without inertia the content stays where the release leaves it, which allows exact
        // comparisons without waiting for it to settle.
        scroll.Inertia = false;
        f.Step();
        var start = scroll.Content!.AnchoredPosition;

        f.Pointer(PointerEventKind.DOWN, Vector2.Zero);
        // The pointer also climbs 60 units per move; a horizontal list has to ignore that part, so
        // only x changes.
        for (int i = 1; i <= 4; i++) f.Pointer(PointerEventKind.MOVE, new Vector2(-100 * i, 60 * i));
        f.Pointer(PointerEventKind.UP, new Vector2(-400, 240));
        Assert.Equal(start + new Vector2(-400, 0), scroll.Content.AnchoredPosition);
        // The list can travel 1800 - 600 = 1200 units, so 400 of them is a third of the way.
        Assert.Equal(400f / 1200f, scroll.HorizontalNormalizedPosition, 3);

        f.Pointer(PointerEventKind.DOWN, Vector2.Zero);
        for (int i = 1; i <= 4; i++) f.Pointer(PointerEventKind.MOVE, new Vector2(-600 * i, 0));
        f.Pointer(PointerEventKind.UP, new Vector2(-2400, 0));
        // The second drag would add 2400 units to the 400 already scrolled, but the content stops
        // at its limit of 1200.
        Assert.Equal(start + new Vector2(-1200, 0), scroll.Content.AnchoredPosition);

        // Content that shrinks below the viewport goes back to the left edge.
        scroll.Content.SizeDelta = new Vector2(300, 300);
        f.Step();
        Assert.Equal(start, scroll.Content.AnchoredPosition);
    }

    [Fact]
    public void MaskedContentOutsideTheViewportTakesNoClicks()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var canvas = Ui.Canvas("Shop");
        var scroll = Ui.ScrollView(canvas.Transform, "List", new Vector2(600, 400), Vector2.Zero, new Vector2(600, 2000));
        var (item, _) = Button(scroll.Content!.Transform, "Hidden", clicks);
        HangFromTopLeft(item, new Vector2(300, -700)); // centred at y = -500, below the viewport's -200
        f.Step();

        f.Tap(new Vector2(0, -500));
        Assert.Empty(clicks);
        // The range is 2000 - 400 = 1600 units, and 500 of them from the top gives 0.6875. That
        // lifts the item from y = -500 to the middle of the viewport.
        scroll.VerticalNormalizedPosition = 1f - 500f / 1600f; // bring it into view
        f.Tap(item.Transform.Rect!.WorldRect().center);
        Assert.Equal(new[] { "Hidden" }, clicks);
    }

    [Fact]
    public void ButtonsFoundByNameAreTheTopMostOnesThatCanBeClicked()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var hud = Ui.Canvas("Hud", 0);
        // Both buttons are named "Ok", so they log different words to show which one was clicked.
        var low = Ui.Button(hud.Transform, "Ok", "Ok", s_size, Vector2.Zero, Color.white, () => clicks.Add("low"));
        var popup = Ui.Canvas("Popup", 3);
        var high = Ui.Button(popup.Transform, "Ok", "Ok", s_size, Vector2.Zero, Color.white, () => clicks.Add("high"));
        f.Step();

        Assert.Same(high, UiQuery.FindButton(f.World, "Ok"));
        Assert.Null(UiQuery.FindButton(f.World, "Cancel"));

        // The button is ruled out in three ways in turn: by its group, by its own switch and by
        // being inactive. Each is undone before the next, so a single cause is tested at a time.
        Ui.Group(popup.GameObject).Interactable = false;
        Assert.Same(low, UiQuery.FindButton(f.World, "Ok"));
        Assert.False(high.Click());

        popup.GameObject.GetComponent<CanvasGroup>()!.Interactable = true;
        high.Interactable = false;
        Assert.Same(low, UiQuery.FindButton(f.World, "Ok"));

        high.Interactable = true;
        high.GameObject.SetActive(false);
        Assert.Same(low, UiQuery.FindButton(f.World, "Ok"));
        Assert.True(UiQuery.ClickButton(f.World, "Ok"));
        Assert.Equal(new[] { "low" }, clicks);
    }

    [Fact]
    public void ListenersCanBeRemovedAndMayChangeTheListWhileClicked()
    {
        // The fixture is not used by name, but Ui.Canvas is given no world, so one has to be set
        // up before it is called.
        _ = new UiFixture();
        var canvas = Ui.Canvas("Hud");
        var button = Ui.Button(canvas.Transform, "Go", "Go", s_size, Vector2.Zero, Color.white);
        var calls = new List<int>();
        Action one = () => calls.Add(1);
        // The listener refers to itself, and C# accepts that only if the variable has a value
        // before the lambda is assigned.
        Action two = null!;
        two = () =>
        {
            calls.Add(2);
            button.OnClick.RemoveListener(two); // once only
        };
        button.OnClick.AddListener(one);
        button.OnClick.AddListener(two);
        button.OnClick.AddListener(one);

        Assert.True(button.Click());
        Assert.True(button.Click());
        // The first click gives 1, 2, 1: the listener that removes itself does not make the one
        // after it miss its turn. The second click gives 1, 1.
        Assert.Equal(new[] { 1, 2, 1, 1, 1 }, calls);

        button.OnClick.RemoveListener(one);
        calls.Clear();
        button.Click();
        // The same action was added twice, and one RemoveListener call takes away just one of the
        // two entries.
        Assert.Equal(new[] { 1 }, calls);

        button.OnClick.RemoveAllListeners();
        button.Click();
        // The list was not cleared, so the single 1 comes from the click before, and this click
        // added nothing.
        Assert.Equal(new[] { 1 }, calls);
    }

    [Fact]
    public void APressedButtonShrinksAndItsEdgeFlattens()
    {
        var f = new UiFixture();
        f.Render.UseShapeTextures = false;
        var canvas = Ui.Canvas("Hud");
        var button = Ui.Button(canvas.Transform, "Play", "Play", s_size, Vector2.Zero, new Color(80, 160, 60));
        f.Step();
        f.Draw();
        // Two rounded rectangles: the darker base, then the face above its bottom edge.
        var released = f.Backend.Of(RecordingBackend.Kind.ROUNDED).ToList();
        // The base reaches further down than the face, and the difference between their yMax
        // values is the visible edge.
        float edge = released[0].Rect.yMax - released[1].Rect.yMax;
        Assert.True(edge >= 2f);

        f.Pointer(PointerEventKind.DOWN, Vector2.Zero);
        // Several frames pass before the shape is measured, so the press has time to show.
        f.Step(10);
        Assert.True(button.IsPressed);
        f.Draw();
        var pressed = f.Backend.Of(RecordingBackend.Kind.ROUNDED).ToList();
        Assert.True(pressed[1].Rect.width < released[1].Rect.width, "the pressed button is smaller");
        float pressedEdge = pressed[0].Rect.yMax - pressed[1].Rect.yMax;
        Assert.True(pressedEdge < edge * 0.5f, $"edge {edge} -> {pressedEdge}");

        f.Pointer(PointerEventKind.UP, Vector2.Zero);
        f.Step(10);
        f.Draw();
        // After the release the face must return to exactly its old rectangle, not just near it.
        Assert.Equal(released[1].Rect, f.Backend.Of(RecordingBackend.Kind.ROUNDED).ElementAt(1).Rect);
    }
}
