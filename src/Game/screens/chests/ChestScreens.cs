using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Progression;

namespace Quorvath.Screens;

/// <summary>
/// The board's chest flow through the chest screens: the chest is shown; opened (with a key, or one bought),
/// its reward screen follows and pays the coins back to the board as soon as the loot is granted; left, the
/// board is told so.
/// </summary>
public sealed class ChestScreens : IChestScreens
{
    [Inject] private IScreenNavigator m_screens = null!;

    public void Show(ChestElement chest, Action<int> open, Action ignore)
    {
        var data = chest.Chest;
        var screen = m_screens.GetScreen<ChestScreen>();
        if (data == null || screen == null)
        {
            Log.Warning(nameof(ChestScreens), nameof(Show), data == null ? "The chest holds no chest data; it is left" : "The scene has no chest screen; the chest is left");
            ignore();
            return;
        }
        screen.Show(new ChestScreenController(data, () => ShowReward(m_screens, data, open), ignore), false);
    }

    /// <summary>Opens <paramref name="chest"/>'s reward screen; <paramref name="open"/> takes the coins once the loot is granted.</summary>
    public static void ShowReward(IScreenNavigator screens, Chest chest, Action<int> open)
    {
        var reward = screens.GetScreen<ChestRewardScreen>();
        if (reward == null)
        {
            Log.Warning(nameof(ChestScreens), nameof(ShowReward), "The scene has no chest reward screen; the chest gives its coins only");
            open(0);
            return;
        }
        reward.Show(new ChestRewardScreenController(chest, open), false);
    }
}
