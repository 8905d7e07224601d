using Quorvath.Engine.Prefs;
using Quorvath.Game.Tests.GameServices;
using Quorvath.Progression;

namespace Quorvath.Game.Tests.Settings;

/// <summary>
/// A data directory of a test's own with a player who has played before (so the app opens at home), and the
/// real headless app on it; both go with the test.
/// </summary>
internal sealed class SavedPlayer(string name) : IDisposable
{
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), $"quorvath-{name}-" + Guid.NewGuid().ToString("N"));

    public ServicesApp? App { get; private set; }

    /// <summary>Saves <paramref name="record"/> as the player's, unless a store is there already (a relaunch).</summary>
    public void Write(PlayerData record)
    {
        if (File.Exists(Path.Combine(Dir, PreferenceStore.FILE_NAME))) return;
        Directory.CreateDirectory(Dir);
        var store = PreferenceStore.Open(Dir);
        store.Obscured.SetString(GamePrefs.PLAYER_DATA_PK, SaveManager.Serialize(record));
        store.Obscured.SetInt(GamePrefs.FIRST_PLAY_KEY, 1);
        // A save of this version: no offer to start again for players of an earlier one.
        store.Obscured.SetBool(GamePrefs.OLD_PLAYER_KEY, false);
        Assert.True(store.Save());
    }

    /// <summary>Launches the app on the directory (closing the one before, as a player quits and comes back).</summary>
    public ServicesApp Launch(params string[] args)
    {
        Close();
        return App = new ServicesApp(Dir, args);
    }

    public void Close()
    {
        App?.Dispose();
        App = null;
    }

    public void Dispose()
    {
        Close();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
