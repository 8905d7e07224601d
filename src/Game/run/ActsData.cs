/*
 * Declares an act's stage count and a lookup returning null.
 */
namespace Quorvath.Run;

public sealed class Act
{
    public int StagesCount;
}

public sealed class ActsData
{
    public Act? GetCurrenctAct(int actIndex, bool onlyReal) => null;
}
