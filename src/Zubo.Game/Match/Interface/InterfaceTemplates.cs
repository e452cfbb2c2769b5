using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Interface;

/// <summary>Registers the match interface's object templates under their resource paths.</summary>
public static class InterfaceTemplates
{
    public static void Register(TemplateRegistry templates)
    {
        HudTemplates.Register(templates);
        ScreenTemplates.Register(templates);
    }
}
