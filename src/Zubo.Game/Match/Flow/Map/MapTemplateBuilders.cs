/*
 * Turns a template context into a finished scene object: each public method reads its values or
 * definitions through the shared cache, builds a root with its models and components, and returns
 * that root. Positions inside a template are local to the root, because MapFactory moves the
 * placed object to its cell only afterwards. MapFactory then looks for MapBlock, RespawnPoint and
 * MapTaskObject on the root itself, so those components belong there and not on a child. The
 * background differs in that its layout is left as a delegate that waits for the grid's size.
 */
using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Physics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.Widgets;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Match.Flow.Map;

/// <summary>
/// Builds the map's object templates from the values at their own paths: blocks, backgrounds, the respawn point, the
/// three task objects, the pick-ups and the effects. Models and values are read once per run and kept, since a map
/// builds hundreds of blocks from a handful of files.
/// </summary>
internal sealed class MapTemplateBuilders
{
    /// <summary>
    /// Holds models, effects and values together, keyed by path. Objects built from the same path
    /// share one definition, so a change to a loaded definition would show in later builds.
    /// </summary>
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);

    public SceneObject Block(TemplateContext context)
    {
        var values = Values<MapBlockValues>(context);
        var root = context.CreateRoot(LastName(context.Path));
        var block = root.AddComponent<MapBlock>();
        // Grass is the one kind that walkers cross. MapBlock.IsBlocking combines this flag with
        // the broken state of the MapObject.
        block.BlocksWalking = values.Kind != MapBlockKind.Grass;
        block.TurnWithCell = values.Turn;
        // The child names are a contract: MapBlock.Place finds the models by them when it turns a
        // block, and leaves the root and its collider unturned.
        var whole = ModelBuilder.Build(context.World, Model(context, values.Model), MapBlock.WholeChild, root.Transform);
        // A null or empty path means the block has no broken look, and DestroyedObject is then
        // null.
        var broken = values.BrokenModel is { Length: > 0 } brokenPath
            ? ModelBuilder.Build(context.World, Model(context, brokenPath), MapBlock.BrokenChild, root.Transform)
            : null;
        // Both models stand in the same place, so the broken one starts hidden.
        broken?.SetActive(false);
        var cell = MapFactory.CellSize;
        switch (values.Kind)
        {
            case MapBlockKind.Wall:
                root.Layer = GameLayers.IndexOf(GameLayers.Wall);
                // Reaching a little below the ground, so that rays along the ground meet it.
                root.AddComponent(new BoxCollider { Size = new Vector3(cell, values.Height + 0.1f, cell), Center = new Vector3(0f, values.Height / 2f - 0.05f, 0f) });
                root.AddComponent<StoneObject>();
                root.AddComponent(new MapObject { Type = MapObject.MapObjectType.Stone, DefaultObject = whole, DestroyedObject = broken });
                break;
            case MapBlockKind.Grass:
                root.Layer = GameLayers.IndexOf(GameLayers.Wall);
                // A trigger reports overlaps without stopping bodies, so characters can enter the
                // cell although it shares the Wall layer with stone.
                root.AddComponent(new BoxCollider { Size = new Vector3(cell, 1f, cell), Center = new Vector3(0f, 0.5f, 0f), IsTrigger = true });
                root.AddComponent(new MapObject { Type = MapObject.MapObjectType.Grass, DefaultObject = whole, DestroyedObject = broken });
                root.AddComponent<Grass>();
                break;
            // Water gets no MapObject, so IsBlocking finds nothing that could be broken and stays
            // true.
            case MapBlockKind.Water:
                // Solid on the default layer: walkers stop at its edge, shots fly over it.
                root.AddComponent(new BoxCollider { Size = new Vector3(cell, 1f, cell), Center = new Vector3(0f, 0.5f, 0f) });
                root.AddComponent(new WaterCollider { CharacterFallEffect = values.CharacterFallEffect, CollectableFallEffect = values.CollectableFallEffect });
                break;
        }

        return root;
    }

    public SceneObject Background(TemplateContext context)
    {
        var values = Values<MapBackgroundValues>(context);
        var root = context.CreateRoot("MapBackground");
        var background = root.AddComponent<MatchMapBackground>();
        background.CreateAnchors();
        background.BackgroundColor = MapValueChecks.Parse(values.BackgroundColor);
        var border = Model(context, values.BorderModel);
        var corner = Model(context, values.BorderCornerModel);
        // ToList loads the models now; a lazy sequence would run the loads when the layout reads
        // it.
        var props = values.Props.Select(path => Model(context, path)).ToList();
        // The delegate captures the world and the loaded definitions, so only the arena and the
        // grid's size have to come from the caller. Columns come before rows, as Build expects.
        background.Layout = (_, arena, columns, rows) => MapBackgroundLayout.Build(context.World, arena, values, border, corner, props, columns, rows);
        return root;
    }

    public SceneObject RespawnPoint(TemplateContext context)
    {
        var values = Values<RespawnPointValues>(context);
        var root = context.CreateRoot("RespawnPoint");
        // MapFactory uses this component instead of adding one. BlocksWalking keeps its default of
        // false, so the cell stays open to walkers.
        root.AddComponent<MapBlock>();
        var point = root.AddComponent<RespawnPoint>();
        var marker = Effect(context, values.Marker, "Visuals", root.Transform);
        // Inactive children are included, so parts of the marker that start hidden are registered
        // too.
        point.AddVisuals(marker.GetComponentsInChildren<PrimitiveRenderer>(includeInactive: true));
        point.AddVisuals(marker.GetComponentsInChildren<DiscRenderer>(includeInactive: true));
        // This is the starting colour; MapFactory sets the enemy colour later on points that are
        // not of the player's team.
        point.SetupColor(MapValueChecks.Parse(values.Color));
        return root;
    }

    public SceneObject CapturePoint(TemplateContext context)
    {
        var values = Values<CapturePointValues>(context);
        var root = context.CreateRoot("CapturePoint");
        root.AddComponent<MapBlock>();
        var point = root.AddComponent(new CapturePoint { PointsForWin = values.PointsForWin });
        // A character counts once its middle is within the radius: the sphere reaches half its width less far.
        root.AddComponent(new SphereCollider { Radius = values.Radius - 0.5f, Center = new Vector3(0f, 0.75f, 0f), IsTrigger = true });
        Effect(context, values.Zone, "Zone", root.Transform);
        // Without the service in the container the two fixed colours below are used, so the
        // template can still be built.
        var colours = context.Container.TryResolve<GameStaticDataService>(out var staticData) ? staticData : null;
        var own = colours?.GetCharacterBottomCircleColor(CharacterRelationType.Teammate) ?? Color.FromHex("#4CFFF5");
        var enemy = colours?.GetCharacterBottomCircleColor(CharacterRelationType.Enemy) ?? Color.FromHex("#FF5555");
        // The radii keep the rings apart: for a zone radius of 3 the player's ring runs from 2.68
        // to 2.92 and the enemy's from 2.95 to 3.19. The sign puts the player's side at positive Z
        // and the enemy's at negative Z.
        point.PlayerTeamEffect = CaptureSide(context, values, root.Transform, "PlayerSide", 1f, own, values.Radius - 0.32f);
        point.EnemyTeamEffect = CaptureSide(context, values, root.Transform, "EnemySide", -1f, enemy, values.Radius - 0.05f);
        return root;
    }

    public SceneObject CaptureArrow(TemplateContext context)
    {
        var values = Values<CaptureArrowValues>(context);
        // The model itself is the root here, so the arrow component moves with it and no wrapper
        // is needed.
        var root = ModelBuilder.Build(context.World, Model(context, values.Model), "CaptureArrow", context.Parent);
        root.AddComponent(new CaptureArrow { Speed = values.Speed, Lifetime = values.Lifetime });
        return root;
    }

    public SceneObject GoldenMoney(TemplateContext context)
    {
        var values = Values<GoldenMoneyValues>(context);
        var root = context.CreateRoot("GoldenMoney");
        root.AddComponent<MapBlock>();
        ModelBuilder.Build(context.World, Model(context, values.Pedestal), "Pedestal", root.Transform);
        var money = ModelBuilder.Build(context.World, Model(context, values.Money), "Money", root.Transform);
        // The motion sits on the money child, so the pedestal and the trigger on the root keep
        // still.
        money.AddComponent(new FloatingMotion { DegreesPerSecond = 50f, Amplitude = 0.1f });
        root.AddComponent(new SphereCollider { Radius = values.Radius, Center = new Vector3(0f, 0.6f, 0f), IsTrigger = true });
        root.AddComponent(new GoldenMoney { MoneyVisual = money });
        return root;
    }

    public SceneObject BottleSpawner(TemplateContext context)
    {
        var values = Values<ObjectsSpawnerValues>(context);
        var root = context.CreateRoot("BottleSpawner");
        root.AddComponent<MapBlock>();
        // MapFactory gathers task objects by this component; without it the spawner would be built
        // but missing from the mode's objectives.
        root.AddComponent<MapTaskObject>();
        var look = Effect(context, values.Model, "Well", root.Transform);
        var spawner = root.AddComponent(new ObjectsSpawner
        {
            Type = values.Type,
            SpawnDelay = values.SpawnDelay,
            SpawnCurve = MapValueChecks.ToCurve(values.SpawnCurve),
        });
        // Needs both the look and the spawner, so it is added after them.
        root.AddComponent(new SpawnerPulse { Target = look.Transform, Spawner = spawner });
        return root;
    }

    public SceneObject Bottle(TemplateContext context)
    {
        var values = Values<CollectableValues>(context);
        var root = context.CreateRoot("Bottle");
        ModelBuilder.Build(context.World, Model(context, values.Model), "Model", root.Transform);
        // Raised by its own radius, the sphere rests on the root's ground level: a radius of 0.4
        // covers heights 0 to 0.8.
        root.AddComponent(new SphereCollider { Radius = values.Radius, Center = new Vector3(0f, values.Radius, 0f), IsTrigger = true });
        root.AddComponent(new BottleObject
        {
            PickUpDistance = values.PickUpDistance,
            CharactersMask = GameLayers.GetMask(GameLayers.Teammate, GameLayers.Enemy),
            TakeableInFlight = values.TakeableInFlight,
        });
        return root;
    }

    public SceneObject Money(TemplateContext context)
    {
        var values = Values<CollectableValues>(context);
        var root = context.CreateRoot("Money");
        var model = ModelBuilder.Build(context.World, Model(context, values.Model), "Model", root.Transform);
        // On the model child, so that the floating does not move the pick-up trigger on the root.
        model.AddComponent(new FloatingMotion { DegreesPerSecond = 90f, Amplitude = 0.06f, Frequency = 1.2f });
        root.AddComponent(new SphereCollider { Radius = values.Radius, Center = new Vector3(0f, values.Radius, 0f), IsTrigger = true });
        root.AddComponent(new MoneyObject
        {
            PickUpDistance = values.PickUpDistance,
            CharactersMask = GameLayers.GetMask(GameLayers.Teammate, GameLayers.Enemy),
        });
        return root;
    }

    /// <summary>A one-shot effect of parts, bursts and discs (the splashes).</summary>
    public SceneObject OneShotEffect(TemplateContext context) =>
        Effect(context, context.Path, LastName(context.Path) + "Effect", context.Parent);

    /// <summary>
    /// The side is 1 or -1 and is used as a factor: it mirrors both X and Z, so one side's layout
    /// is the other's turned half around the middle of the point.
    /// </summary>
    private CapturePointEffects CaptureSide(TemplateContext context, CapturePointValues values, Transform parent, string name, float side, Color colour, float ringRadius)
    {
        var world = context.World;
        var sideObject = world.CreateObject(name, parent);
        var effects = sideObject.AddComponent(new CapturePointEffects { SpawnDelay = values.ArrowDelay, MovingArrowEffect = values.Arrow, ArrowColor = colour });

        // The ring lit while the side stands on the point; the two sides' rings sit one inside the other.
        var active = world.CreateObject("Active", sideObject.Transform);
        active.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        var ring = active.AddComponent<DiscRenderer>();
        // The ring is 0.24 wide, and CapturePoint chooses the two inner radii 0.27 apart to fit;
        // widening it by more than 0.03 makes the rings overlap.
        ring.Radius = ringRadius + 0.24f;
        ring.InnerRadius = ringRadius;
        ring.Softness = 0.3f;
        ring.Color = colour.WithAlpha(0.95f);
        ring.Order = 3;
        // Starts unlit, as nobody stands on a newly built point.
        active.SetActive(false);
        effects.ActiveEffect = active;

        // The banner stands just outside the zone on the side's own end.
        var edge = new Vector3(0.9f * side, 0f, (values.Radius + 0.35f) * side);
        var pole = ModelBuilder.Build(world, Model(context, values.BannerPole), "Banner", sideObject.Transform);
        // With a radius of 3 the player's banner stands at (0.9, 0, 3.35) and the enemy's at
        // (-0.9, 0, -3.35).
        pole.Transform.LocalPosition = edge;
        var cloth = world.CreateObject("Cloth", pole.Transform);
        cloth.Transform.LocalPosition = new Vector3(0.3f * side, 0.2f, 0f);
        var fill = world.CreateObject("Fill", cloth.Transform);
        // Raised by half its height, the fill has its lower edge at the origin of Cloth, so
        // scaling Cloth in Y stretches it up from the foot and not from its middle.
        fill.Transform.LocalPosition = new Vector3(0f, 0.5f * values.BannerHeight, 0f);
        fill.Transform.LocalScale = new Vector3(0.5f, values.BannerHeight, 0.06f);
        fill.AddComponent(new PrimitiveRenderer { Shape = PrimitiveShape.Cube, Color = colour });
        effects.EffectProgressImage = cloth.Transform;

        var tip = world.CreateObject("Tip", pole.Transform);
        tip.Transform.LocalScale = new Vector3(0.22f);
        tip.AddComponent(new PrimitiveRenderer { Shape = PrimitiveShape.Sphere, Color = colour.Scaled(1.35f), Glow = 0.6f });
        effects.HighlighterTrack = pole.Transform;
        // The track is in the pole's local space, where the tip is a child too: a banner height of
        // 2 gives a track from 0.25 to 2.25.
        effects.TrackBottom = new Vector3(0f, 0.25f, 0f);
        effects.TrackTop = new Vector3(0f, values.BannerHeight + 0.25f, 0f);
        // Matches the progress of zero set at the end of the method.
        tip.Transform.LocalPosition = effects.TrackBottom;
        effects.EffectProgressHighlighter = tip.AddComponent(new PathFollowerSlider { FollowRotation = false });

        // Arrows start at the side's end and glide in towards the middle.
        var arrows = world.CreateObject("Arrows", sideObject.Transform);
        arrows.Transform.LocalPosition = new Vector3(0f, 0.05f, (values.Radius + 0.2f) * side);
        // The positive side is turned around so that forward, local Z, points to the middle; on
        // the negative side forward already does.
        arrows.Transform.LocalRotation = AnimationMath.EulerDegrees(new Vector3(0f, side > 0 ? 180f : 0f, 0f));
        effects.ArrowEffectsHandler = arrows.Transform;
        // Comes last because the progress image, the highlighter and its track have to be assigned
        // before progress is applied to them.
        effects.SetupPointProgress(0f);
        return effects;
    }

    /// <summary>
    /// The suffix keeps the values apart from a model or effect cached under the same path, which
    /// would fail the cast in Cached.
    /// </summary>
    private T Values<T>(TemplateContext context) where T : class => Cached(context.Path + "#values", () => context.Values<T>());

    private ModelDefinition Model(TemplateContext context, string path) => Cached(path, () => context.Resources.Load<ModelDefinition>(path));

    /// <summary>
    /// The definition is cached but the scene objects are built anew on each call. The last
    /// argument is called when the effect asks for a clip and stops the build with the file and the
    /// clip's name.
    /// </summary>
    private SceneObject Effect(TemplateContext context, string path, string rootName, Transform? parent)
    {
        var definition = Cached(path, () => context.Resources.Load<EffectDefinition>(path));
        return EffectBuilder.Build(context.World, definition, rootName, parent,
            clip => throw new ContentException(path + ".json", nameof(EffectDefinition.Motions), $"map effects play no clips, '{clip}' asked"));
    }

    /// <summary>
    /// A path must be asked for with the same T each time, or the cast throws. If the load throws,
    /// nothing is stored and the next call tries again.
    /// </summary>
    private T Cached<T>(string key, Func<T> load) where T : class
    {
        if (_loaded.TryGetValue(key, out var found)) return (T)found;
        var loaded = load();
        _loaded[key] = loaded;
        return loaded;
    }

    /// <summary>
    /// Without a slash LastIndexOf gives -1 and the whole path is returned; "Map/RespawnPoint"
    /// gives "RespawnPoint".
    /// </summary>
    private static string LastName(string path) => path[(path.LastIndexOf('/') + 1)..];
}
