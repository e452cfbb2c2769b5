using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Match.Characters;

namespace Zubo.Game.Match.Combat;

/// <summary>Registers the match characters' object templates under their resource paths.</summary>
public static class CombatTemplates
{
    /// <summary>The values files of the attack and damage-number templates, as their builders read them, for a match to read ahead.</summary>
    public static IEnumerable<ContentRequest> ValueRequests()
    {
        foreach (var request in Weapons.WeaponTemplates.ValueRequests()) yield return request;
        yield return ContentRequest.File<PopUps.HealthPopUpValues>(PopUps.PopUpsData.HealthPopUpPath);
    }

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
