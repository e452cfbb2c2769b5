using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Combat.Overhead;

/// <summary>
/// The overhead canvas's widget templates. They share one look, the values at <see cref="CharacterUI"/>'s path; the
/// canvas itself is built into every character by <see cref="OverheadValues.BuildCanvas"/>.
/// </summary>
public static class OverheadTemplates
{
    public const string CharacterUI = "Match/Overhead/CharacterUI";
    public const string ShotBar = "Match/Overhead/ShotBar";
    public const string BottleGrabUI = "Match/Overhead/CharacterBottleGrabUI";
    public const string TakeItAllUI = "Match/Overhead/CharacterTakeItAllUI";
    public const string EmptyGamemodeUI = "Match/Overhead/CharacterEmptyGamemodeUI";
    public const string MoneyIcon = "Match/Overhead/MoneyIcon";

    public static void Register(TemplateRegistry templates)
    {
        templates.Register(ShotBar, OverheadValues.BuildShotBar);
        templates.Register(BottleGrabUI, OverheadValues.BuildBottleGrabUI);
        templates.Register(TakeItAllUI, OverheadValues.BuildTakeItAllUI);
        templates.Register(EmptyGamemodeUI, OverheadValues.BuildEmptyGamemodeUI);
        templates.Register(MoneyIcon, OverheadValues.BuildMoneyIcon);
        templates.Register(PopUps.PopUpsData.HealthPopUpPath, PopUps.HealthPopUpValues.Build);
    }
}
