using Quorvath.Engine;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;

namespace Quorvath.Board;

/// <summary>The grenade's flash: a full-screen picture that lights up and fades away.</summary>
public class HolyExplosion : Component
{
    public const float FLASH_IN_TIME = 0.25f;
    public const float FLASH_OUT_TIME = 0.65f;

    // One flash per game scene. A thread runs one world at a time, and a flash left behind by an older
    // world is not the running one.
    [ThreadStatic] private static HolyExplosion? s_instance;

    private IHasAlpha? m_image;
    private Tween? m_tween;

    /// <summary>The flash of the running scene, once it has started.</summary>
    public static HolyExplosion? Instance =>
        s_instance is { IsAlive: true } flash && ReferenceEquals(flash.World, World.CurrentOrNull) ? flash : null;

    protected override void Start()
    {
        s_instance = this;
        // Hidden until a grenade goes off.
        if (Image != null) Image.Alpha = 0f;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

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
