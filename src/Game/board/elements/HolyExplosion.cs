namespace Quorvath.Board;

public class HolyExplosion
{
    public static HolyExplosion? Instance => null;
    public void DoAnimation() { }
}
