using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Combat.Presentation;

/// <summary>The game's object templates, registered once per run: the character models and the effects.</summary>
public static class GameTemplates
{
    public static void Register(TemplateRegistry templates)
    {
        var animations = new TemplateAnimations();
        new CharacterModelTemplates(animations).Register(templates);
        new EffectTemplates(animations).Register(templates);
    }
}
