namespace Quorvath.Engine.Tweening;

/// <summary>Anything with a colour a tween can change (images, labels, sprites).</summary>
public interface IHasColor
{
    Color Color { get; set; }
}

/// <summary>Anything with an opacity in [0, 1] a tween can fade (graphics, canvas groups).</summary>
public interface IHasAlpha
{
    float Alpha { get; set; }
}
