/*
 * Builds one arena and advances it with RunStep, first untimed and then in nine timed runs whose
 * per-step averages are sorted for the median. The arena carries its state through all of them:
 * headings, projectile positions, hits and search totals are never reset between runs. Each step
 * moves the characters, searches around them, moves the projectiles and only then simulates, so
 * the simulation sees that step's positions. One seeded random source places everything, which
 * makes the starting layout repeatable.
 */
using System.Diagnostics;
using System.Numerics;
using Zubo.Engine.Physics;
using Zubo.Engine.Randomness;
using Zubo.Engine.Scenes;

namespace Zubo.Bench;

/// <summary>
/// One physics step of a busy arena: 6 characters moving through their controllers, each doing two
/// sphere searches, 200 solid blocks and 30 projectiles (trigger spheres on kinematic bodies).
/// Reports the time and the bytes allocated per step once the scene is warm.
/// </summary>
internal static class PhysicsBench
{
    /// <summary>
    /// Seconds per step: at speed 5 a character asks to move 0.1 units a step, and a projectile at
    /// speed 10 moves 0.2.
    /// </summary>
    private const float Step = 0.02f;
    /// <summary>
    /// Distance from the centre to the edge blocks, and also the limit past which projectiles are
    /// brought back.
    /// </summary>
    private const float Half = 15f;
    /// <summary>
    /// Layer numbers, used as they are on objects and in the collision matrix, but shifted into bit
    /// masks for searches.
    /// </summary>
    private const int Teammate = 8, Enemy = 9, TeammateProjectile = 10, EnemyProjectile = 11;

    private sealed class Projectile : Component
    {
        public Vector3 Velocity;
        /// <summary>
        /// Printed at the end, where a nonzero sum shows that trigger callbacks really ran.
        /// </summary>
        public int Hits;

        protected override void OnTriggerEnter(Collider other) => Hits++;
    }

    private sealed class Arena
    {
        public readonly World World = new();
        public readonly List<CharacterController> Characters = new();
        public readonly List<Vector3> Headings = new();
        public readonly List<Projectile> Projectiles = new();
        /// <summary>
        /// Shared by all searches and overwritten by each; one search returns at most ten
        /// colliders.
        /// </summary>
        public readonly Collider[] Buffer = new Collider[10];
        /// <summary>
        /// Sum of the counts from all searches, warm-up included, so a collider found again in a
        /// later step counts again.
        /// </summary>
        public int Found;
    }

    public static void Run()
    {
        var arena = Build();
        // Long enough for the runtime to finish optimising the hot paths.
        for (var i = 0; i < 30000; i++) RunStep(arena);

        const int stepsPerRun = 5000;
        var times = new double[9];
        long bytes = 0;
        for (var run = 0; run < times.Length; run++)
        {
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < stepsPerRun; i++) RunStep(arena);
            times[run] = watch.Elapsed.TotalMicroseconds / stepsPerRun;
            // Summed over all runs and divided by 45,000 steps at the end, so an occasional
            // allocation shows up as a fraction of a byte.
            bytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        }
        Array.Sort(times);
        var steps = (double)stepsPerRun * times.Length;
        Console.WriteLine($"physics step, 6 characters + 12 searches, 200 blocks, 30 projectiles: median {times[times.Length / 2]:F2} µs, " +
            $"min {times[0]:F2} µs, max {times[^1]:F2} µs per step ({times.Length} runs of {stepsPerRun} steps)");
        Console.WriteLine($"allocated per step: {bytes / steps:F1} bytes; projectile hits so far: {arena.Projectiles.Sum(p => p.Hits)}, " +
            $"colliders found by searches: {arena.Found}");
    }

    private static Arena Build()
    {
        var arena = new Arena();
        var world = arena.World;
        var physics = world.Physics;
        // Projectiles ignore their own side's characters and all other projectiles, leaving the
        // opposing characters and the blocks for them to hit.
        physics.SetCollisionMatrix(LayerMatrix.FromIgnoredPairs(
            (Teammate, TeammateProjectile), (Enemy, EnemyProjectile), (TeammateProjectile, EnemyProjectile),
            (TeammateProjectile, TeammateProjectile), (EnemyProjectile, EnemyProjectile)));
        // Clusters, character headings and projectiles draw from this in turn, so an added or
        // removed draw shifts everything placed after it.
        var random = new SeededRandomSource(11);

        // 116 blocks around the edge, 84 in clusters inside.
        var blocks = 0;
        // 29 positions on four sides give the 116 blocks; the corners at ±15, ±15 stay empty.
        for (var i = -14; i <= 14; i++)
        {
            foreach (var position in new[] { new Vector3(i, 0.5f, -Half), new Vector3(i, 0.5f, Half), new Vector3(-Half, 0.5f, i), new Vector3(Half, 0.5f, i) })
            {
                AddBlock(world, position);
                blocks++;
            }
        }
        while (blocks < 200)
        {
            var corner = new Vector3(random.Range(-12, 10), 0.5f, random.Range(-12, 10));
            // k runs through a 2×2 square: (0,0), (1,0), (0,1), (1,1). The 84 remaining blocks
            // make 21 such clusters, which may overlap. blocks advances together with k, so the
            // count stops at exactly 200.
            for (var k = 0; k < 4 && blocks < 200; k++, blocks++) AddBlock(world, corner + new Vector3(k % 2, 0, k / 2));
        }

        for (var i = 0; i < 6; i++)
        {
            var character = world.CreateObject($"character {i}");
            character.Layer = i < 3 ? Teammate : Enemy;
            // X runs from -6 to 6.5 in steps of 2.5 while Z alternates between -6 and 6.
            character.Transform.Position = new Vector3(-6 + i * 2.5f, 0, i % 2 == 0 ? -6 : 6);
            var controller = character.AddComponent<CharacterController>();
            controller.Center = new Vector3(0, 1, 0);
            arena.Characters.Add(controller);
            arena.Headings.Add(Heading(random));
        }

        for (var i = 0; i < 30; i++)
        {
            var projectile = world.CreateObject($"projectile {i}");
            projectile.Layer = i % 2 == 0 ? TeammateProjectile : EnemyProjectile;
            projectile.Transform.Position = new Vector3(random.Range(-12f, 12f), 0.8f, random.Range(-12f, 12f));
            var sphere = projectile.AddComponent<SphereCollider>();
            sphere.Radius = 0.2f;
            sphere.IsTrigger = true;
            projectile.AddComponent<Rigidbody>().IsKinematic = true;
            var flight = projectile.AddComponent<Projectile>();
            flight.Velocity = Heading(random) * 10;
            arena.Projectiles.Add(flight);
        }
        return arena;
    }

    private static void AddBlock(World world, Vector3 position)
    {
        var block = world.CreateObject("block");
        block.Transform.Position = position;
        block.AddComponent<BoxCollider>();
    }

    private static Vector3 Heading(IRandomSource random)
    {
        var angle = random.Range(0f, MathF.Tau);
        return new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
    }

    /// <summary>What the game does in one fixed step that touches physics, then the physics step itself.</summary>
    private static void RunStep(Arena arena)
    {
        var physics = arena.World.Physics;
        for (var i = 0; i < arena.Characters.Count; i++)
        {
            var character = arena.Characters[i];
            var flags = character.Move(arena.Headings[i] * (5 * Step));
            // A character blocked from the side turns a quarter circle for its next step, keeping
            // its speed: (1, 0, 0) becomes (0, 0, 1). Without the turn it would go on pushing at
            // the same obstacle.
            if ((flags & CollisionFlags.Sides) != 0) arena.Headings[i] = new Vector3(-arena.Headings[i].Z, 0, arena.Headings[i].X);
            var position = character.Transform.Position;
            // A mask with only the other side's bit: 1 << 9 for a teammate, 1 << 8 for an enemy.
            var targets = character.SceneObject.Layer == Teammate ? 1 << Enemy : 1 << Teammate;
            arena.Found += physics.OverlapSphereNonAlloc(position, 3f, arena.Buffer);
            arena.Found += physics.OverlapSphereNonAlloc(position, 5f, arena.Buffer, targets);
        }
        foreach (var projectile in arena.Projectiles)
        {
            var transform = projectile.Transform;
            var next = transform.Position + projectile.Velocity * Step;
            // Leaving the arena brings a projectile back to the middle, as if fired anew.
            if (MathF.Abs(next.X) > Half || MathF.Abs(next.Z) > Half) next = new Vector3(0, 0.8f, 0);
            transform.Position = next;
        }
        physics.Simulate(Step);
    }
}
