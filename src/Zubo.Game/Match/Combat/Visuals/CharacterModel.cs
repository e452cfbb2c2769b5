using Zubo.Engine.Animation;
using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Characters;

namespace Zubo.Game.Match.Combat.Visuals;

/// <summary>
/// Builds the played character's own model under the template's model child when the character is set up (one
/// model, never fifteen carried), and brings the character back on the field at respawn.
/// </summary>
public sealed class CharacterModel : Component
{
    private CharactersStaticDataService? _charactersStaticData;
    private TemplateRegistry? _templates;
    private DiContainer? _container;

    /// <summary>The object the model is built under: the model child, which carries the character's events.</summary>
    public Transform? ModelParent { get; set; }

    /// <summary>The model built for the character, or null when it has none yet.</summary>
    public SceneObject? CurrentModel { get; private set; }

    [Inject]
    public void Construct(CharactersStaticDataService charactersStaticData, TemplateRegistry templates, DiContainer container)
    {
        _charactersStaticData = charactersStaticData;
        _templates = templates;
        _container = container;
    }

    public void SetupCharacterInfo(CharacterMatchInfo info)
    {
        SetupCharacterModel(info.Character);
        info.RespawnEvent += OnRespawn;
    }

    /// <summary>Every character shows its own model; a character whose model is not built yet shows none.</summary>
    public void SetupCharacterModel(CharacterName character)
    {
        if (_charactersStaticData is null || _templates is null || _container is null) return;
        if (CurrentModel is { IsDestroyed: false } old) World.DestroyImmediate(old);
        CurrentModel = null;
        var path = _charactersStaticData.GetCharacterModel(character, isPreview: false);
        var model = EffectTemplates.Spawn(_templates, _container, path, ModelParent ?? Transform, $"CharacterModel ({character})");
        if (model is null) return;
        AddEventRelays(model);
        model.SetActive(true);
        CurrentModel = model;
    }

    public void OnRespawn() => SceneObject.SetActive(true);

    // The model's clips call the character's events by name on the animator's own object; where that object does
    // not carry them (a model made for menus too), a relay there passes the calls up to the model child.
    private static void AddEventRelays(SceneObject model)
    {
        foreach (var animator in model.GetComponentsInChildren<Animator>(includeInactive: true))
        {
            var owner = animator.SceneObject;
            if (owner.GetComponent<CharacterEvents>() is null && owner.GetComponent<CharacterEventsRelay>() is null)
                owner.AddComponent<CharacterEventsRelay>();
        }
    }
}
