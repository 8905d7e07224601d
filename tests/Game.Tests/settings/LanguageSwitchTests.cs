/*
 * Checks that a change of language reaches labels already on screen. The first test launches the
 * headless app through SavedPlayer, sets IGamePrefs.Language and compares the labels with the
 * translation tables, then closes the app and launches it again on the same directory. The second
 * needs no app: it builds a bare World with a small table of its own, steps it by hand and calls
 * LocalizedLabel.RefreshAll directly. The saved directory is the only thing that passes from one
 * launch to the next.
 */
using Quorvath.App;
using Quorvath.Engine;
using Quorvath.Engine.Prefs;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Game.Tests.GameServices;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.Game.Tests.Settings;

/// <summary>The texts change language at once, without a restart, and the choice is there at the next launch.</summary>
public sealed class LanguageSwitchTests : IDisposable
{
    private readonly SavedPlayer m_saved = new("language");

    public void Dispose() => m_saved.Dispose();

    /// <summary>A player past the first stage, so the app opens at home.</summary>
    private ServicesApp Home()
    {
        m_saved.Write(new PlayerData { CurrentAct = 1, CurrentStage = 2, LastStagePlayed = 1 });
        var run = m_saved.Launch("--seed", "3");
        // The scene's name is not enough to wait for: PlayLabel dereferences the button, so it has
        // to be findable too.
        run.Until(() => run.SceneName == GameFlow.HOME_SCENE && UiQuery.FindButton(run.App.World, UIPlayButton.BUTTON_NAME) != null);
        run.Frames(5);
        return run;
    }

    private static string PlayLabel(GameApp app) =>
        UiQuery.FindButton(app.World, UIPlayButton.BUTTON_NAME)!.GetComponentInChildren<Label>()!.Text;

    /// <summary>
    /// Reads the wanted language's table directly instead of asking for the current language, so
    /// the expected text stays right even if the switch under test fails.
    /// </summary>
    private static string Text(SystemLanguage language, string key, params object[] parameters) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, I18N.Translations[language][key], parameters);

    [Fact]
    public void ChoosingALanguageChangesTheTextsOnScreenAtOnceAndTheNextLaunchKeepsIt()
    {
        var app = Home().App;
        var prefs = app.Project.Container.Resolve<IGamePrefs>();
        // Set outright, so the first comparison does not hang on the language the app would pick
        // by itself.
        prefs.Language = SystemLanguage.English;
        Assert.Equal(Text(SystemLanguage.English, "button.play_act", 2), PlayLabel(app));

        // No frame, no scene load: the labels follow the change itself.
        prefs.Language = SystemLanguage.Spanish;
        Assert.Equal(Text(SystemLanguage.Spanish, "button.play_act", 2), PlayLabel(app));
        var level = app.World.FindObjectOfType<HomeScreen>()!.m_levelText!;
        Assert.Equal(Text(SystemLanguage.Spanish, "screen.home.level", 1), level.Text);

        // Nothing here saves the store; keeping the choice is left to the app.
        m_saved.App!.Frames(3);
        m_saved.Close();
        // This second Home() finds a store in the directory, so Write returns without touching it,
        // and no language is set this time.
        Assert.Equal(Text(SystemLanguage.Spanish, "button.play_act", 2), PlayLabel(Home().App));
    }

    [Fact]
    public void ALabelOffWhenTheLanguageChangesFollowsWhenItComesBackAndALabelGivenAnotherTextIsLeftAlone()
    {
        // Key "n" takes a parameter, which shows whether a label keeps its arguments: "3 nuts" has
        // to become "3 nueces" without being given the 3 again.
        const string TABLE = """
            {"English": [{"key": "a", "value": "Apple"}, {"key": "n", "value": "{0} nuts"}],
             "Spanish": [{"key": "a", "value": "Manzana"}, {"key": "n", "value": "{0} nueces"}]}
            """;
        var world = new World();
        using var current = world.MakeCurrent();
        Label Make(string name)
        {
            var go = new GameObject(name, world);
            go.AddComponent<RectTransform>();
            return go.AddComponent<Label>();
        }
        var off = Make("off");
        var counted = Make("counted");
        var taken = Make("taken");
        using (I18N.UseOnThisThread(TABLE, SystemLanguage.English))
        {
            off.SetKeyText("a");
            counted.SetKeyText("n", "3");
            taken.SetKeyText("a");
            world.Step(1f / 60f);
            off.GameObject.SetActive(false);
            // Text written straight to the label, after its key was set, has to win over the key
            // from then on.
            taken.Text = "42";
            using (I18N.UseOnThisThread(TABLE, SystemLanguage.Spanish))
            {
                // No preference changes in this test, so the refresh is asked for by hand, inside
                // the Spanish scope.
                LocalizedLabel.RefreshAll(world);
                Assert.Equal("3 nueces", counted.Text);
                Assert.Equal("42", taken.Text);
                // The refresh passes over an inactive label, which still has its English text.
                Assert.Equal("Apple", off.Text);
                off.GameObject.SetActive(true);
                // No frame runs between the activation and this check, so coming back is itself
                // what brings the text up to date.
                Assert.Equal("Manzana", off.Text);
            }
        }
    }
}
