using Quorvath.Engine.DI;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.App;

/// <summary>What the home scene's spending screens need: the factories of the shop's items and of the skill tree's cards.</summary>
public sealed class SpendingScreensInstaller : IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        container.BindFactory<IAPProduct?, IAPScreenItem, IAPScreenItem.Factory>().FromTemplate(IAPScreenItem.Template);
        container.BindFactory<ShopProduct?, ShopScreenItem, ShopScreenItem.Factory>().FromTemplate(ShopScreenItem.Template);
        container.BindFactory<IAPProduct?, IAPSpecialScreenItem, IAPSpecialScreenItem.Factory>().FromTemplate(IAPSpecialScreenItem.Template);
        container.BindFactory<Progression.Skill?, SkillScreenItem, SkillScreenItem.Factory>().FromTemplate(SkillTreeScreen.ItemTemplate);
    }
}
