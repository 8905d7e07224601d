/*
 * Follows a floating text made by its container-bound factory from a template: it takes its text
 * from I18N, sits under a FloatingTextCanvas at the given position, drifts up and is destroyed.
 * Time passes only through World.Step at 60 frames a second, so lifetimes are checked by counting
 * frames.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Services;

namespace Quorvath.Game.Tests.Foundation;

public class FloatingTextTests
{
    [Fact]
    public void AFloatingTextShowsItsLookedUpTextOnItsCanvasDriftsUpFadesAndGoes()
    {
        var world = new World(1) { RethrowErrors = true };
        var c = new DiContainer();
        c.BindFactory<FloatingText.Data, FloatingText, FloatingText.Factory>().FromTemplate(FloatingText.MakeTemplate());
        var text = c.Resolve<FloatingText.Factory>().Create(new FloatingText.Data("floating.bag_full", new Vector2(10, 20)));

        Assert.Equal(I18N.Get("floating.bag_full"), text.Text);
        Assert.NotNull(text.GetComponentInParent<FloatingTextCanvas>());
        var rect = text.Transform.Rect!;
        Assert.Equal(new Vector2(10, 20), rect.AnchoredPosition);
        var label = text.GetComponentInChildren<Label>()!;
        Assert.Equal(text.Text, label.Text);

        // After 45 frames, 0.75 s, it has moved but still lives; the 60 below bring it to 1.75 s,
        // when it must be gone.
        for (int i = 0; i < 45; i++) world.Step(1f / 60f);
        Assert.True(rect.AnchoredPosition.Y > 20);
        Assert.True(text.IsAlive);
        for (int i = 0; i < 60; i++) world.Step(1f / 60f);
        Assert.False(text.IsAlive);
    }

    [Fact]
    public void AFloatingTextGoesWhenTheLongerOfItsDriftAndItsFadeIsOver()
    {
        var world = new World(1) { RethrowErrors = true };
        var template = FloatingText.MakeTemplate();
        var c = new DiContainer();
        c.BindFactory<FloatingText.Data, FloatingText, FloatingText.Factory>().FromTemplate(template);
        var text = c.Resolve<FloatingText.Factory>().Create(new FloatingText.Data("floating.bag_full", Vector2.Zero));
        (text.m_moveDelay, text.m_moveDuration, text.m_fadeDelay, text.m_fadeDuration) = (0.2f, 1.0f, 0.5f, 0.5f);
        // Its first frame starts the drift and the fade.
        world.Step(1f / 60f);
        // The drift ends at 0.2 + 1.0 = 1.2 s and the fade at 0.5 + 0.5 = 1.0 s, so the drift
        // decides: 72 frames. It must outlive 70 and be gone after 73.
        for (int i = 0; i < 70; i++) world.Step(1f / 60f);
        Assert.True(text.IsAlive);
        for (int i = 0; i < 3; i++) world.Step(1f / 60f);
        Assert.False(text.IsAlive);
    }
}
