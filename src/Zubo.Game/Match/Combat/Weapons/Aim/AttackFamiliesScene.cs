using System.Numerics;
using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.Health;
using Zubo.Game.Match.Flow;

namespace Zubo.Game.Match.Combat.Weapons.Aim;

/// <summary>
/// A development scene of the staged attacks with the game's own content, side by side on a small arena: a healing
/// oven area lying on an enemy, acorns lobbed onto a dummy, a wave of fluff, and a leap going back and forth. Each
/// attacker fires again on its own beat, so every piece is in play whenever the picture is taken. Opened with
/// --scene AttackFamilies.
/// </summary>
public static class AttackFamiliesScene
{
    public const string SceneName = "AttackFamilies";

    /// <summary>The x of each panel's attacker, left to right: area, lob, wave, leap.</summary>
    public static readonly float[] PanelX = [-7.5f, -2.5f, 2.5f, 7.5f];

    public const float AttackerZ = -1.5f;

    private static readonly float[] LabelX = [0.2f, 0.4f, 0.6f, 0.8f];
    private static readonly string[] Names = ["Damage area", "Lob", "Wave", "Leap"];

    public static void Build(SceneBuilder scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Engine.Rendering.Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 12f, -9.5f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 1.4f));
        camera.AddComponent(new Engine.Rendering.Camera { FieldOfView = 55f, ClearColor = AimIndicatorsScene.Background });

        AimIndicatorsScene.BuildFloor(scene);
        AimIndicatorsScene.BuildBlock(scene, new Vector3(PanelX[3] + 1.5f, 0f, 1f));
        AimIndicatorsScene.BuildBlock(scene, new Vector3(PanelX[1] + 1.5f, 0f, 1.5f));

        var objects = scene.CreateObject("GameObjectsFactory").AddComponent<GameObjectsFactory>();
        var respawner = scene.CreateObject("MatchRespawner").AddComponent<MatchRespawner>();
        scene.CreateObject("Installer").AddComponent(new AimIndicatorsScene.Installer(objects, respawner));
        scene.CreateObject("Director").AddComponent<Director>();
        BuildLabels(scene);
    }

    private static void BuildLabels(SceneBuilder scene)
    {
        var canvas = scene.CreateObject("Labels");
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < Names.Length; i++)
        {
            var panel = UIWidgets.Image(scene.World, canvas.Transform, Names[i], AimIndicatorsScene.LabelPanel, new Vector2(300, 64), cornerRadius: 18);
            panel.GetComponent<RectTransform>()!.Place(new Vector2(LabelX[i], 1f), new Vector2(300, 64), new Vector2(0, -36), new Vector2(0.5f, 1f));
            var label = UIWidgets.Text(scene.World, panel.Transform, "Name", Names[i], 38, Engine.Rendering.Color.White);
            label.Bold = true;
            label.GetComponent<RectTransform>()!.Stretch();
        }
    }

    /// <summary>An attacker, the attack it fires, how often, and whom it aims at.</summary>
    private sealed record Act(CharacterComponents Attacker, bool Ultimate, float Every, CharacterComponents? Target, bool TurnsRound)
    {
        public float Next { get; set; } = 0.15f;
    }

    /// <summary>Spawns the attackers and their dummies and fires each on its beat.</summary>
    private sealed class Director : Component
    {
        private readonly List<Act> _acts = new();
        private TemplateRegistry? _templates;
        private DiContainer? _container;
        private MatchInfo? _match;
        private WeaponsFactory? _weapons;
        private CharactersStaticDataService? _characters;

        [Inject]
        public void Construct(TemplateRegistry templates, DiContainer container, MatchInfo match, WeaponsFactory weapons, CharactersStaticDataService characters)
        {
            _templates = templates;
            _container = container;
            _match = match;
            _weapons = weapons;
            _characters = characters;
        }

        protected override void Start()
        {
            var baker = Spawn(CharacterName.Bulochka, CharacterRelationType.Teammate, new Vector3(PanelX[0], 0f, AttackerZ), 0f);
            var burnt = Spawn(CharacterName.Shlepa, CharacterRelationType.Enemy, new Vector3(PanelX[0] + 0.6f, 0f, AttackerZ + 6f), 180f);
            _acts.Add(new Act(baker, Ultimate: true, Every: 5.5f, burnt, TurnsRound: false));

            var tree = Spawn(CharacterName.MystTree, CharacterRelationType.Teammate, new Vector3(PanelX[1], 0f, AttackerZ), 0f);
            var dummy = Spawn(CharacterName.Velmo, CharacterRelationType.Enemy, new Vector3(PanelX[1], 0f, AttackerZ + 5f), 180f);
            _acts.Add(new Act(tree, Ultimate: false, Every: 0.45f, dummy, TurnsRound: false));

            var huggy = Spawn(CharacterName.HuggyWuggy, CharacterRelationType.Enemy, new Vector3(PanelX[2], 0f, AttackerZ + 5.5f), 180f);
            var swept = Spawn(CharacterName.Carrot, CharacterRelationType.Teammate, new Vector3(PanelX[2] + 0.8f, 0f, AttackerZ + 2.5f), 0f);
            _acts.Add(new Act(huggy, Ultimate: true, Every: 0.8f, swept, TurnsRound: false) { Next = 1.5f });

            var dino = Spawn(CharacterName.Dino, CharacterRelationType.Enemy, new Vector3(PanelX[3], 0f, AttackerZ), 180f);
            // Leaps again as soon as it lands, so it is in the air whenever the picture is taken.
            _acts.Add(new Act(dino, Ultimate: true, Every: 0.05f, null, TurnsRound: true) { Next = 0.3f });
            _match!.StartMatch();
        }

        protected override void Update()
        {
            var now = World.Time.Elapsed;
            foreach (var act in _acts)
            {
                if (now < act.Next) continue;
                var handler = act.Attacker.WeaponHandler!;
                if (handler.IsShooting || act.Attacker.CharacterMovement?.IsJumping == true) continue;
                act.Next = now + act.Every;
                if (act.TurnsRound) act.Attacker.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                handler.Target = act.Target?.Transform;
                if (act.Target is not null) act.Attacker.CharacterMovement?.TurnTowards(act.Target.Transform.Position);
                if (!act.Ultimate)
                {
                    handler.DefaultAttack();
                    continue;
                }

                while (!handler.HasUltimateCharge()) handler.AddUltimateCharge();
                handler.UltimateAttack();
            }
        }

        private CharacterComponents Spawn(CharacterName name, CharacterRelationType relation, Vector3 position, float yaw) =>
            DevelopmentCharacters.Spawn(World, _templates!, _container!, _match!, _weapons!, _characters!, name, relation, position, yaw, maxHealth: 1e9f);
    }
}
