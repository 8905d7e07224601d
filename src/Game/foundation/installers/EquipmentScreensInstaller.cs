using Quorvath.Board;
using Quorvath.Engine.DI;
using Quorvath.Progression;
using Quorvath.Screens;

namespace Quorvath.App;

/// <summary>
/// What a scene's card and chest screens need: the card item's factory and the rules of an opening. In a run
/// the board's chests go through the chest screens and a loot's cards are the drop rules' draw; at home the
/// draw is made without a board.
/// </summary>
public sealed class EquipmentScreensInstaller(bool inRun) : IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        container.BindFactory<CardScreenItemParam?, CardScreenItem, CardScreenItem.Factory>().FromTemplate(CardScreenItem.Template);
        container.Bind<IChestRewards>().To<ChestRewards>().AsSingle();
        if (inRun)
        {
            container.Bind<ILootCards>().To<DropManagerLootCards>().AsSingle();
            container.Bind<IChestScreens>().To<ChestScreens>().AsSingle();
        }
        else container.Bind<ILootCards>().To<HomeLootCards>().AsSingle();
    }
}
