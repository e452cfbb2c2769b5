using Zubo.Engine.Scenes;
using Zubo.Game.Match.Characters;

namespace Zubo.Game.Match.Combat;

/// <summary>Registers the match characters' object templates under their resource paths.</summary>
public static class CombatTemplates
{
    public static void Register(TemplateRegistry templates)
    {
        templates.Register(PlayerCharacter.TemplatePath, PlayerCharacter.Build);
        templates.Register(AICharacter.TemplatePath, AICharacter.Build);
        Flow.MapTemplates.Register(templates);
        Weapons.WeaponTemplates.Register(templates);
        Overhead.OverheadTemplates.Register(templates);
        Interface.InterfaceTemplates.Register(templates);
    }
}
