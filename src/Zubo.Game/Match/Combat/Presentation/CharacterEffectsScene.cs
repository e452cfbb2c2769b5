/*
 * Lays out a fixed list of effects on a flat diorama, with one slot object per entry holding a
 * character model and an EffectRepeat. Build only places things and hands each slot its template
 * path and interval; the effect itself is first instantiated by EffectRepeat's update, once its
 * registry and container have been injected. Camera placement, diorama, spacing and label colour
 * come from CharacterModelsScene, so changes there show here too. Labels live on a separate canvas
 * and follow their slots through WorldLabel.
 */
using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Match.Combat.Presentation;

/// <summary>
/// A development scene that shows every match effect on a character, two rows of five on the diorama from the
/// arena's camera, each with its name below; one-shot effects start again every few seconds. Opened with
/// --scene CharacterEffects.
/// </summary>
public static class CharacterEffectsScene
{
    public const string SceneName = "CharacterEffects";

    /// <summary>Seconds between two plays of a one-shot effect.</summary>
    public const float RepeatEvery = 2f;

    public static readonly CharacterModelsScene.View View = new(57f, 10.5f, 40f, new Vector3(0f, 0.6f, 0f));

    /// <summary>The effects shown, in order, and the character each is shown on.</summary>
    public static IReadOnlyList<(string Effect, CharacterName Character)> Shown { get; } =
    [
        (EffectTemplates.Heal, CharacterName.RazoRori), (EffectTemplates.UltimateCharge, CharacterName.GigaChad),
        (EffectTemplates.Death, CharacterName.Velmo), (EffectTemplates.Bubble, CharacterName.Amogus),
        (EffectTemplates.Stun, CharacterName.Dino), (EffectTemplates.Burn, CharacterName.Carrot),
        (EffectTemplates.Bleeding, CharacterName.Eggman), (EffectTemplates.HealingBuff, CharacterName.MystTree),
        (EffectTemplates.DamageBuff, CharacterName.Torvask), (EffectTemplates.GroundCircle, CharacterName.Bulochka),
    ];

    public static SceneDefinition Definition { get; } = new(SceneName, Build);

    /// <summary>
    /// Integer division picks the row and the remainder the column, both centred on the origin.
    /// With spacings of 2.3 and 2.5, index 0 stands at x -4.6, z 1.25 and index 7 at x 0, z -1.25.
    /// More than ten entries would go on into rows nearer the camera.
    /// </summary>
    public static Vector3 SlotPosition(int index) =>
        new((index % 5 - 2) * CharacterModelsScene.ColumnSpacing, 0f, (0.5f - index / 5) * CharacterModelsScene.RowSpacing);

    public static void Build(SceneBuilder scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var lens = CharacterModelsScene.PlaceCamera(camera, View);
        // A step height of 0 leaves out the stand's steps, so both rows stand at floor level.
        CharacterModelsScene.BuildDiorama(scene, 0f);
        var canvas = scene.CreateObject("NamesCanvas");
        canvas.AddComponent<Canvas>();
        var templates = scene.Container.Resolve<TemplateRegistry>();

        for (var i = 0; i < Shown.Count; i++)
        {
            var (effect, character) = Shown[i];
            // The part after the last slash; a path with no slash gives -1 + 1 = 0 and so the
            // whole string.
            var slot = scene.CreateObject(effect[(effect.LastIndexOf('/') + 1)..]);
            slot.Transform.Position = SlotPosition(i);
            // The camera looks north from the south side, so a half turn makes the model face it.
            slot.Transform.LocalRotation = AnimationMath.EulerDegrees(new Vector3(0f, 180f, 0f));
            // The slot that shows the ground circle gets it from its EffectRepeat; adding it here
            // as well would draw it twice.
            if (effect != EffectTemplates.GroundCircle) templates.Instantiate(EffectTemplates.GroundCircle, scene.Container, slot.Transform);
            templates.Instantiate(CharacterModelTemplates.ModelPath(character), scene.Container, slot.Transform);
            var repeat = slot.AddComponent<EffectRepeat>();
            repeat.Template = effect;
            repeat.Every = RepeatEvery;

            var label = UIWidgets.Image(scene.World, canvas.Transform, slot.Name + "Label", CharacterModelsScene.LabelColor, new Vector2(300, 42), cornerRadius: 14);
            label.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(300, 42), Vector2.Zero, new Vector2(0.5f, 0f));
            var text = UIWidgets.Text(scene.World, label.Transform, "Name", slot.Name, 26, Color.White);
            text.Bold = true;
            text.GetComponent<RectTransform>()!.Stretch(8, 2, 8, 2);
            var follow = label.SceneObject.AddComponent<WorldLabel>();
            follow.Camera = lens;
            follow.Target = slot.Transform;
            // Towards the camera along the floor, which puts the label below the character on
            // screen.
            follow.Offset = new Vector3(0f, 0f, -0.85f);
        }
    }

    /// <summary>Keeps an effect on its object, building it again whenever the last one is gone or its time is up.</summary>
    internal sealed class EffectRepeat : Component
    {
        private TemplateRegistry? _templates;
        private Engine.Injection.DiContainer? _container;
        private SceneObject? _current;
        /// <summary>
        /// Seconds since the current effect was built.
        /// </summary>
        private float _age;

        public string Template { get; set; } = "";
        public float Every { get; set; } = 2f;

        [Engine.Injection.Inject]
        public void Construct(TemplateRegistry templates, Engine.Injection.DiContainer container) => (_templates, _container) = (templates, container);

        protected override void Update()
        {
            _age += World.Time.DeltaTime;
            var ended = _current is null || _current.IsDestroyed;
            // A live effect without DestroyAfter is left running however old it is. One that has
            // it is replaced at Every seconds, or at the next update after it ends if that comes
            // sooner.
            if (!ended && (_current!.GetComponent<DestroyAfter>() is null || _age < Every)) return;
            if (_templates is null || _container is null) return;
            // The old copy goes first, so that two plays do not overlap on the slot.
            if (_current is { IsDestroyed: false }) World.Destroy(_current);
            _current = _templates.Instantiate(Template, _container, Transform);
            _age = 0f;
        }
    }
}
