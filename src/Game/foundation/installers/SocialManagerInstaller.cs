using Quorvath.Engine.DI;
using Quorvath.Services;

namespace Quorvath.Foundation;

/// <summary>The game-services platform (sign-in, the leaderboard); on the desktop, the stand-in that reports nothing.</summary>
public sealed class SocialManagerInstaller : IInstaller
{
    public void InstallBindings(DiContainer container) => container.Bind<ISocialManager>().To<DefaultSocialManager>().AsSingle();
}
