using Quorvath.Engine;
using Quorvath.Engine.DI;

namespace Quorvath.Progression;

/// <summary>Starting over: the player's progress is forgotten, their settings kept.</summary>
public interface IProgressReset
{
    /// <summary>
    /// Forgets everything the player has won and done, keeps their settings, gives a fresh record
    /// <paramref name="giftDiamonds"/> diamonds on top of its own, and saves at once. The caller then reloads the
    /// loading scene, which starts the new player where a new player starts.
    /// </summary>
    void ResetProgress(int giftDiamonds);
}

public sealed class ProgressReset : IProgressReset
{
    [Inject] private IGamePrefs m_prefs = null!;
    [Inject] private ISaveManager m_saveManager = null!;

    public void ResetProgress(int giftDiamonds)
    {
        var fresh = new PlayerData();
        fresh.HardCurrency += Math.Max(0, giftDiamonds);
        m_prefs.ClearAll();
        // The record every service holds becomes the new one in place; it is saved with the cleared store.
        if (m_saveManager.GetCachedPlayer() is PlayerData record) record.CopyFrom(fresh);
        else m_saveManager.SetPlayerDataOnCachedPlayer(fresh);
        m_saveManager.SaveGame();
        Log.Info(nameof(ProgressReset), nameof(ResetProgress), $"The player starts over with {fresh.HardCurrency} diamonds");
    }
}
