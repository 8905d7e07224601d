using Quorvath.Engine.DI;
using Quorvath.Progression;

namespace Quorvath.App;

/// <summary>The skill tree for the whole app: its skills and the rules that sell their points.</summary>
public sealed class SkillTreeManagerInstaller(Skills skills) : IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        container.Bind<Skills>().FromInstance(skills).AsSingle();
        container.Bind<ISkillTreeManager>().To<SkillTreeManager>().AsSingle();
    }
}
