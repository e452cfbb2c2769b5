namespace Zubo.Game.Menu.Progression.Boxes;

/// <summary>
/// The reward boxes' kinds. The box contents and their generator join this class as its other part; rewards and
/// road templates only need the kind.
/// </summary>
public sealed partial class BoxTemplate
{
    public enum BoxType
    {
        Default = 0,
        Big = 1,
        SuperBig = 2,
    }
}
