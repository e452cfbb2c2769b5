using Zubo.Engine.Animation;
using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Combat.Presentation;

/// <summary>
/// Drives a model's animator through every clip in turn, for the development scene: idle, a run, an attack, an
/// ultimate, a jump and its landing, a death, and back to idle. Each step sets the animator parameters a match
/// character sets. It also takes the clips' events, which in a match go to the character's events, and keeps
/// the names of those it received.
/// </summary>
public sealed class ModelClipCycle : Component
{
    /// <summary>The steps: what to set on entering, and how long the step lasts.</summary>
    public static IReadOnlyList<(string Name, float Seconds)> Steps { get; } =
    [
        ("Idle", 1.5f), ("Run", 2f), ("Stop", 0.8f), ("Attack", 1.1f), ("Ultimate", 1.5f),
        ("Jump", 0.55f), ("Landing", 1.1f), ("Die", 2f), ("Revive", 0.5f),
    ];

    private readonly List<string> _received = new();
    private Animator? _animator;
    private float _time;
    private int _step = -1;

    /// <summary>Seconds of idle before the first step.</summary>
    public float Delay { get; set; }

    /// <summary>The step being played, or "" while the first delay lasts.</summary>
    public string CurrentStep => _step < 0 ? "" : Steps[_step].Name;

    /// <summary>The events the clips sent, oldest first.</summary>
    public IReadOnlyList<string> Received => _received;

    private void OnDefaultShoot() => _received.Add(nameof(OnDefaultShoot));
    private void OnDefaultShootEnd() => _received.Add(nameof(OnDefaultShootEnd));
    private void OnUltimateShoot() => _received.Add(nameof(OnUltimateShoot));
    private void OnUltimateShootEnd() => _received.Add(nameof(OnUltimateShootEnd));
    private void OnLanding() => _received.Add(nameof(OnLanding));
    private void OnDie() => _received.Add(nameof(OnDie));

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        _time = -Delay;
    }

    protected override void Update()
    {
        if (_animator is null) return;
        _time += World.Time.DeltaTime;
        if (_time < 0f) return;
        var cycle = Steps.Sum(s => s.Seconds);
        var at = _time % cycle;
        var step = 0;
        for (var elapsed = Steps[0].Seconds; step < Steps.Count - 1 && at >= elapsed; elapsed += Steps[step].Seconds) step++;
        if (step == _step) return;
        _step = step;
        Enter(_animator, Steps[step].Name);
    }

    private static void Enter(Animator animator, string step)
    {
        switch (step)
        {
            case "Run": animator.SetBool("Running", true); break;
            case "Stop": animator.SetBool("Running", false); break;
            case "Attack": animator.SetTrigger("Attack"); break;
            case "Ultimate": animator.SetTrigger("UltimateAttack"); break;
            case "Jump": animator.SetTrigger("Jump"); break;
            case "Landing": animator.SetTrigger("Landing"); break;
            case "Die": animator.SetTrigger("Die"); break;
            case "Revive":
                // Switched off and on, the animator starts its layers afresh, as a respawned character's does.
                animator.Enabled = false;
                animator.Enabled = true;
                break;
        }
    }
}
