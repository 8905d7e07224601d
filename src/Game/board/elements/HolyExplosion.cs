using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Tweening;
using Quorvath.Foundation;
using Quorvath.Engine.UI;

namespace Quorvath.Board;

/// <summary>The grenade's flash: a full-screen picture that lights up and fades away each time a blast goes off.</summary>
public class HolyExplosion : Component
{
    public const float FLASH_IN_TIME = 0.25f;
    public const float FLASH_OUT_TIME = 0.65f;

    private IHasAlpha? m_image;
    private Tween? m_tween;
    private OnGrenadeExplodedSignal? m_onGrenadeExplodedSignal;

    [Inject]
    private void Construct(OnGrenadeExplodedSignal onGrenadeExplodedSignal)
    {
        m_onGrenadeExplodedSignal?.Unlisten(OnGrenadeExploded);
        m_onGrenadeExplodedSignal = onGrenadeExplodedSignal;
        m_onGrenadeExplodedSignal.Listen(OnGrenadeExploded);
    }

    protected override void Start()
    {
        // Hidden until a grenade goes off.
        if (Image != null) Image.Alpha = 0f;
    }

    protected override void OnDestroy()
    {
        m_onGrenadeExplodedSignal?.Unlisten(OnGrenadeExploded);
        m_onGrenadeExplodedSignal = null;
    }

    private void OnGrenadeExploded(OnGrenadeExplodedSignal.Args args) => DoAnimation();

    /// <summary>The picture on this object: its image, or anything else that fades.</summary>
    private IHasAlpha? Image => m_image ??= (IHasAlpha?)GetComponent<Image>() ?? GetComponent<IHasAlpha>();

    /// <summary>Lights up in 0.25 s, then fades out in 0.65 s; a second grenade starts the flash over.</summary>
    public void DoAnimation()
    {
        var image = Image;
        if (image == null)
        {
            Log.Warning(nameof(HolyExplosion), nameof(DoAnimation), "There is no picture to flash");
            return;
        }
        m_tween?.Kill();
        m_tween = World.Tweens.Sequence()
            .Append(image.TweenFade(1f, FLASH_IN_TIME))
            .Append(image.TweenFade(0f, FLASH_OUT_TIME));
    }
}
