using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Combat.Presentation;

/// <summary>The game's object templates, registered once per run: the character models and the effects.</summary>
public static class GameTemplates
{
    public static void Register(TemplateRegistry templates)
    {
        var animations = new TemplateAnimations();
        // The characters' animator is the longest compile of a match's first character: it starts now, beside the start-up.
        animations.Prepare(templates.Resources, CharacterRig.ControllerPath);
        new CharacterModelTemplates(animations).Register(templates);
        new EffectTemplates(animations).Register(templates);
    }
}
