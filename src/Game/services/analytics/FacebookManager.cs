using Quorvath.Engine;
using Quorvath.Foundation;

namespace Quorvath.Services;

/// <summary>The app-events service's state.</summary>
public interface IFacebookManager
{
    bool IsInitialized { get; }
    /// <summary>Always false on the desktop: there is no account to sign in to.</summary>
    bool IsLoggedIn { get; }
    void Initialize();
}

/// <summary>
/// The app-events service: a stage started, a stage won and, on stage level 2, the end of the first tutorial.
/// On the desktop the service is a local file of JSON lines; nothing is sent anywhere.
/// </summary>
public sealed class FacebookManager : IFacebookManager, IAnalyticsAdapter
{
    public const string FILE_NAME = "analytics-app-events.jsonl";

    private readonly AnalyticsEventWriter m_out;
    private readonly AnalyticsScene m_scene;

    public FacebookManager(AnalyticsEventWriter output, AnalyticsScene scene)
    {
        m_out = output;
        m_scene = scene;
    }

    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn => false;

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Log.Info(nameof(FacebookManager), "OnInit", $"App events are kept in {m_out.FilePath}");
    }

    public void OnStartStage()
    {
        if (m_scene.StageLevel is { } level) AppEvent("fb_stage_started", "fb_stage", GameAnalyticsAdapter.Level(level));
    }

    public void OnWinStage()
    {
        if (m_scene.StageLevel is not { } level) return;
        AppEvent("fb_mobile_level_achieved", "fb_level", GameAnalyticsAdapter.Level(level));
        if (level != 2) return;
        var w = m_out.Begin();
        w.WriteString("event", "fb_mobile_tutorial_completion");
        w.WriteStartObject("parameters");
        w.WriteNumber("fb_success", 1);
        w.WriteEndObject();
        m_out.End();
    }

    private void AppEvent(string name, string parameter, string value)
    {
        var w = m_out.Begin();
        w.WriteString("event", name);
        w.WriteStartObject("parameters");
        w.WriteString(parameter, value);
        w.WriteEndObject();
        m_out.End();
    }

    public void OnLevelUp() { }
    public void OnLoseStage() { }
    public void OnSinkResource(OnCurrencySinkSignal.Args args) { }
    public void OnSourceResource(OnCurrencySourceSignal.Args args) { }
    public void OnProductBought(OnProductHasBoughtSignal.Args args) { }
    public void OnEquipmentUpgraded(string cardLocalizationKey, int cardLevel, int cost) { }
    public void OnFirstTutorialStepComplete(OnFirstTutorialStepCompleteSignal.Args args) { }
}
