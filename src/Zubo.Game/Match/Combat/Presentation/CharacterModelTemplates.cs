using Zubo.Engine.Animation;
using Zubo.Engine.Rendering;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Match.Combat.Presentation;

/// <summary>
/// The model templates of the characters: "Models/Characters/NAME" builds the model described by the file at that
/// path with the characters' animator, and "Models/Characters/NAMEPreview" the same model smaller. An outline
/// width set on a model template through <see cref="CharactersStaticDataService.GetModel"/> is the width of every
/// model built from it afterwards.
/// </summary>
public sealed class CharacterModelTemplates
{
    /// <summary>The preview's size as a share of the full model's.</summary>
    public const float PreviewScale = 0.6f;

    public const string PreviewRootName = "ModelPreview";

    private readonly TemplateAnimations _animations;
    private readonly HashSet<string> _checked = new(StringComparer.Ordinal);

    public CharacterModelTemplates(TemplateAnimations animations)
    {
        _animations = animations;
    }

    public static string ModelPath(CharacterName name) => PendingContent.ModelPath(name);

    public static string PreviewPath(CharacterName name) => PendingContent.ModelPreviewPath(name);

    public void Register(TemplateRegistry templates)
    {
        foreach (var name in Enum.GetValues<CharacterName>())
        {
            var model = ModelPath(name);
            templates.Register(model, context => Build(context, model, preview: false));
            templates.Register(PreviewPath(name), context => Build(context, model, preview: true));
        }
    }

    /// <summary>The model file, checked against the rig and the clips once per run.</summary>
    /// <exception cref="ContentException">The model misses a rig part or has too many shapes, or a clip animates a part it lacks.</exception>
    public ModelDefinition Load(ResourceLoader resources, string modelPath)
    {
        var model = resources.Load<ModelDefinition>(modelPath);
        if (_checked.Contains(modelPath)) return model;
        var check = new AssetValidation(modelPath + ".json");
        CharacterRig.Validate(model, check);
        check.ThrowIfFailed();
        foreach (var clip in _animations.Controller(resources, CharacterRig.ControllerPath).Clips)
            model.RequireAnimatable(clip, modelPath);
        _checked.Add(modelPath);
        return model;
    }

    private SceneObject Build(TemplateContext context, string modelPath, bool preview)
    {
        var model = Load(context.Resources, modelPath);
        var root = ModelBuilder.Build(context.World, model, preview ? PreviewRootName : CharacterRig.RootName, context.Parent);
        if (preview) root.Transform.LocalScale = new System.Numerics.Vector3(PreviewScale);
        else if (root.GetComponent<OutlineEffect>() is { } outline && OutlineWidthSet(context) is { } width) outline.Width = width;
        root.AddComponent<Animator>().Controller = _animations.Controller(context.Resources, CharacterRig.ControllerPath);
        return root;
    }

    private static float? OutlineWidthSet(TemplateContext context) =>
        context.Container.TryResolve<CharactersStaticDataService>(out var characters) ? characters.GetModelOutlineWidth(context.Path) : null;
}
