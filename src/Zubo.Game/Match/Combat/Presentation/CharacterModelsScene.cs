using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.UI;

namespace Zubo.Game.Match.Combat.Presentation;

/// <summary>
/// A development scene that shows every character model on a small tiled diorama, three rows of five seen from
/// the arena's camera, each on its shadow and relation ring with its name under it. The models stand idle for the
/// first seconds, then each runs through its clips (run, attack, ultimate, jump and landing, death) a little
/// after its neighbour, so that every clip is seen. Opened with --scene CharacterModels; --scene
/// CharacterModelsFront shows the same from low in front, as the menu's model views see a character.
/// </summary>
public static class CharacterModelsScene
{
    public const string SceneName = "CharacterModels";
    public const string FrontSceneName = "CharacterModelsFront";

    /// <summary>
    /// Where the camera looks from (its pitch below the horizon in degrees, its distance and field of view), and how
    /// much higher each row stands than the one in front of it.
    /// </summary>
    public sealed record View(float Pitch, float Distance, float FieldOfView, Vector3 Target, float StepHeight = 0f, float Turn = 0f);

    /// <summary>The arena's camera: pitched 57 degrees down, the whole diorama in view.</summary>
    public static readonly View ArenaView = new(57f, 13.6f, 40f, new Vector3(0f, 0.2f, -0.55f));

    /// <summary>Low in front, the rows on steps like a stand, so every face is seen as the menu sees it.</summary>
    public static readonly View FrontView = new(12f, 18.5f, 30f, new Vector3(0f, 2.1f, 0f), StepHeight: 1.7f, Turn: -24f);

    public static IReadOnlyList<SceneDefinition> Definitions { get; } =
    [
        new(SceneName, scene => Build(scene, ArenaView)),
        new(FrontSceneName, scene => Build(scene, FrontView)),
        CharacterEffectsScene.Definition,
    ];

    public const int Columns = 5;
    public const int Rows = 3;
    public const float ColumnSpacing = 2.3f;
    public const float RowSpacing = 2.5f;
    public const float TileSize = 1.5f;
    private const float CapHeight = 0.08f;
    private const float LabelWidth = 196f;

    /// <summary>Seconds every model stands idle before the first one starts its clips.</summary>
    public const float IdleLead = 3f;

    public static readonly Color BackgroundColor = Color.FromHex("#2B3350");
    public static readonly Color TileColor = Color.FromHex("#EADFC6");
    public static readonly Color TileAltColor = Color.FromHex("#DDCFB2");
    public static readonly Color WallColor = Color.FromHex("#D77E55");
    public static readonly Color WallCapColor = Color.FromHex("#E99A72");
    public static readonly Color LabelColor = Color.FromHex("#1B1F33D0");

    private static readonly CharacterRelationType[] RowRelations =
        [CharacterRelationType.Player, CharacterRelationType.Teammate, CharacterRelationType.Enemy];

    /// <summary>Where the character at an index of the roster stands: rows from the back, columns from the left.</summary>
    public static Vector3 SlotPosition(int index, float stepHeight = 0f)
    {
        var column = index % Columns;
        var row = index / Columns;
        return new Vector3((column - (Columns - 1) / 2f) * ColumnSpacing, (Rows - 1 - row) * stepHeight, ((Rows - 1) / 2f - row) * RowSpacing);
    }

    /// <summary>Sets up a camera as the view sees the scene: looking north at the target from the view's pitch and distance.</summary>
    public static Camera PlaceCamera(SceneObject camera, View view)
    {
        var pitch = view.Pitch * MathF.PI / 180f;
        camera.Transform.Position = view.Target + new Vector3(0f, MathF.Sin(pitch), -MathF.Cos(pitch)) * view.Distance;
        camera.Transform.LookAt(view.Target);
        var lens = camera.GetComponent<Camera>() ?? camera.AddComponent<Camera>();
        lens.ClearColor = BackgroundColor;
        lens.FieldOfView = view.FieldOfView;
        return lens;
    }

    public static void Build(SceneBuilder scene, View view)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var lens = PlaceCamera(camera, view);

        BuildDiorama(scene, view.StepHeight);

        var canvasObject = scene.CreateObject("NamesCanvas");
        canvasObject.AddComponent<Canvas>();

        var templates = scene.Container.Resolve<TemplateRegistry>();
        var staticData = scene.Container.Resolve<GameStaticDataService>();
        var roster = scene.Container.Resolve<MenuCharactersData>().Characters;
        for (var i = 0; i < roster.Count; i++)
            AddCharacter(scene, templates, staticData, canvasObject.Transform, lens, i, roster[i], view);
    }

    private static void AddCharacter(SceneBuilder scene, TemplateRegistry templates, GameStaticDataService staticData,
        Transform canvas, Camera camera, int index, MenuCharacterStaticDataSO character, View view)
    {
        var name = character.CharacterName;
        var slot = scene.CreateObject(name.ToString());
        slot.Transform.Position = SlotPosition(index, view.StepHeight);
        // Turned towards the camera, the outer columns a little towards the middle.
        var column = index % Columns - (Columns - 1) / 2f;
        slot.Transform.LocalRotation = AnimationMath.EulerDegrees(new Vector3(0f, 180f + column * 7f + view.Turn, 0f));

        var circle = templates.Instantiate(EffectTemplates.GroundCircle, scene.Container, slot.Transform);
        if (circle.Transform.Find(EffectTemplates.GroundRingName)?.SceneObject.GetComponent<DiscRenderer>() is { } ring)
            ring.Color = staticData.GetCharacterBottomCircleColor(RowRelations[index / Columns % RowRelations.Length]).WithAlpha(0.9f);

        var model = templates.Instantiate(CharacterModelTemplates.ModelPath(name), scene.Container, slot.Transform);
        var cycle = model.AddComponent<ModelClipCycle>();
        cycle.Delay = IdleLead + (index % Columns) * 0.7f + index / Columns * 0.25f;

        var label = UIWidgets.Image(scene.World, canvas, name + "Label", LabelColor, new Vector2(LabelWidth, 42), cornerRadius: 14);
        label.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(LabelWidth, 42), Vector2.Zero, new Vector2(0.5f, 0f));
        var text = UIWidgets.Text(scene.World, label.Transform, "Name", name.ToString(), 26, Color.White);
        text.Bold = true;
        text.Wrap = false;
        text.AutoSize = true;
        text.MinFontSize = 14;
        text.GetComponent<RectTransform>()!.Stretch(8, 2, 8, 2);
        text.SceneObject.AddComponent<TextUI>().LocalisationKey = character.NameLocalisationKey;
        var follow = label.SceneObject.AddComponent<WorldLabel>();
        follow.Camera = camera;
        follow.Target = slot.Transform;
        follow.Offset = new Vector3(0f, 0f, -0.78f);
    }

    /// <summary>A checker of floor tiles in two close shades inside a low brick border whose tops are lighter than its sides.</summary>
    internal static void BuildDiorama(SceneBuilder scene, float stepHeight)
    {
        var floor = scene.CreateObject("Floor");
        const int across = 9;
        const int deep = 6;
        for (var x = 0; x < across; x++)
        {
            for (var z = 0; z < deep; z++)
            {
                var tile = scene.CreateObject($"Tile{x}_{z}", floor.Transform);
                tile.Transform.LocalPosition = new Vector3((x - (across - 1) / 2f) * TileSize, -0.15f, (z - (deep - 1) / 2f) * TileSize);
                tile.Transform.LocalScale = new Vector3(TileSize, 0.3f, TileSize);
                var renderer = tile.AddComponent<PrimitiveRenderer>();
                renderer.Color = (x + z) % 2 == 0 ? TileColor : TileAltColor;
            }
        }

        var halfWidth = across * TileSize / 2f;
        var halfDepth = deep * TileSize / 2f;
        Wall(scene, floor.Transform, "WallBack", new Vector3(0f, 0.2f, halfDepth + 0.3f), new Vector3(2f * halfWidth + 1.2f, 0.7f, 0.6f));
        Wall(scene, floor.Transform, "WallLeft", new Vector3(-halfWidth - 0.3f, 0.05f, 0f), new Vector3(0.6f, 0.4f, 2f * halfDepth));
        Wall(scene, floor.Transform, "WallRight", new Vector3(halfWidth + 0.3f, 0.05f, 0f), new Vector3(0.6f, 0.4f, 2f * halfDepth));
        for (var row = 0; row < Rows - 1 && stepHeight > 0f; row++)
        {
            var height = (Rows - 1 - row) * stepHeight;
            var z = ((Rows - 1) / 2f - row) * RowSpacing;
            Wall(scene, floor.Transform, $"Step{row}", new Vector3(0f, (height - CapHeight) / 2f, z + 0.2f), new Vector3(2f * halfWidth, height - CapHeight, RowSpacing));
        }
        Wall(scene, floor.Transform, "Base", new Vector3(0f, -0.55f, 0f), new Vector3(2f * halfWidth + 1.2f, 0.5f, 2f * halfDepth + 1.2f));
    }

    private static void Wall(SceneBuilder scene, Transform parent, string name, Vector3 position, Vector3 size)
    {
        var wall = scene.CreateObject(name, parent);
        wall.Transform.LocalPosition = position;
        wall.Transform.LocalScale = size;
        wall.AddComponent<PrimitiveRenderer>().Color = name == "Base" ? WallColor.Scaled(0.8f) : name.StartsWith("Step", StringComparison.Ordinal) ? TileAltColor : WallColor;
        var cap = scene.CreateObject(name + "Cap", wall.Transform);
        // The cap sits on the block, so the top of a step is where its row stands.
        cap.Transform.LocalPosition = new Vector3(0f, 0.5f + CapHeight / 2f / size.Y, 0f);
        cap.Transform.LocalScale = new Vector3(1.02f, CapHeight / size.Y, 1.02f);
        cap.AddComponent<PrimitiveRenderer>().Color = name.StartsWith("Step", StringComparison.Ordinal) ? TileColor : WallCapColor;
    }
}
