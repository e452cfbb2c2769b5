/*
 * Runs the timed introduction that ends in the start of the match. Construct binds a handler to
 * each named moment and deals the two teams' characters onto the cards, and Start then launches
 * the PlayAnimation routine. The routine waits for each moment in turn, fires its name through
 * AnimationsEvents and starts the tweens that belong to it. Within this class the match starts
 * only through the match_start handler, so the names fired here, those declared by the template
 * and those bound in Construct have to agree. The object hides itself once the whole length has
 * passed.
 */
using System.Collections;
using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Injection;
using Zubo.Engine.Routines;
using Zubo.Engine.Scenes;
using Zubo.Engine.Tweens;
using Zubo.Engine.UI;
using Zubo.Game.Core.Animation;
using Zubo.Game.Core.Audio;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Flow;

namespace Zubo.Game.Match.Interface;

/// <summary>
/// The start screen: both teams slide in, "VS" drops between them, and at the end of the animation its
/// "match_start" moment starts the match. The camera's fly-over over the arena is timed by <see cref="StartClip"/>.
/// </summary>
public sealed class MatchStartInterface : Component
{
    public const string PlayBeginSoundKey = "play_begin_sound";
    public const string PlayBeginSound1Key = "play_begin_sound_1";
    public const string PlayBeginSound2Key = "play_begin_sound_2";
    public const string MatchStartKey = "match_start";

    /// <summary>Seconds of the whole animation; the camera flies over for half a second less.</summary>
    public const float StartScreenLength = 3.5f;

    /// <summary>When each named moment comes, in seconds from the start of the animation.</summary>
    public const float BeginSoundAt = 0.1f;
    public const float BeginSound1At = 0.8f;
    /// <summary>
    /// The entrance is over by now: the rows settle at 0.1 + 0.5 = 0.6 seconds and "VS" at 0.8 +
    /// 0.35 = 1.15 seconds.
    /// </summary>
    public const float BeginSound2At = 2.2f;
    /// <summary>
    /// Comes to 3.5 - 0.5 = 3 seconds, so the screen object stays active for half a second after
    /// the match has started.
    /// </summary>
    public const float MatchStartAt = StartScreenLength - 0.5f;

    /// <summary>How far off screen the teams start, in reference pixels.</summary>
    public const float SlideDistance = 1700f;

    private MatchInfo? _matchInfo;
    private UISoundEffectsPlayer? _soundEffectsPlayer;
    private AnimationsEvents? _events;

    /// <summary>The animation's clip as the camera reads its length.</summary>
    public static AnimationClip StartClip { get; } = AnimationClip.FromDefinition(
        new AnimationClipDefinition { Name = MatchStartKey, Length = StartScreenLength }, MatchInterfacesData.MatchStartInterfacePath);

    public List<CharacterPreview> PreviewTeam1 { get; set; } = [];
    public List<CharacterPreview> PreviewTeam2 { get; set; } = [];

    public string? BeginSound { get; set; } = "sounds/ui/notification_pop";
    public string? Begin1Sound { get; set; } = "sounds/ui/notification_bell";
    public string? Begin2Sound { get; set; } = "sounds/ui/currency_chime";

    /// <summary>The pieces the animation moves: the two teams' rows, "VS" and the whole screen's backdrop.</summary>
    public RectTransform? Team1Row { get; set; }
    public RectTransform? Team2Row { get; set; }
    public Transform? VersusLabel { get; set; }
    public UIImage? Backdrop { get; set; }

    /// <summary>Which named moments have come, in order; the screen's tests read it.</summary>
    public List<string> PlayedEvents { get; } = [];

    [Inject]
    public void Construct(MatchInfo matchInfo, UISoundEffectsPlayer soundEffectsPlayer)
    {
        _matchInfo = matchInfo;
        _soundEffectsPlayer = soundEffectsPlayer;
        _events = GetComponent<AnimationsEvents>();
        // Without the component nothing is bound, and Fire then only records names: no sound plays
        // and StartMatch is not reached.
        if (_events is not null)
        {
            // The lambdas read the sound properties when the moment fires, so a path changed after
            // Construct still counts.
            _events.AddEvent(PlayBeginSoundKey, () => PlaySound(BeginSound));
            _events.AddEvent(PlayBeginSound1Key, () => PlaySound(Begin1Sound));
            _events.AddEvent(PlayBeginSound2Key, () => PlaySound(Begin2Sound));
            _events.AddEvent(MatchStartKey, StartMatch);
        }

        // The first row belongs to the player's own team, whichever side that is; the second gets
        // the other one.
        var playerTeam = matchInfo.PlayerTeam;
        var otherTeam = playerTeam == Teams.TeamBlue ? Teams.TeamRed : Teams.TeamBlue;
        Fill(PreviewTeam1, matchInfo.TeamsCharacters[playerTeam]);
        Fill(PreviewTeam2, matchInfo.TeamsCharacters[otherTeam]);
    }

    protected override void Start() => StartRoutine(PlayAnimation());

    private IEnumerator PlayAnimation()
    {
        // The resting places are read before the rows are moved, since both the slide in and the
        // slide out are reckoned from them.
        var team1Home = Team1Row?.AnchoredPosition ?? Vector2.Zero;
        var team2Home = Team2Row?.AnchoredPosition ?? Vector2.Zero;
        if (Team1Row is not null) Team1Row.AnchoredPosition = team1Home - new Vector2(SlideDistance, 0f);
        if (Team2Row is not null) Team2Row.AnchoredPosition = team2Home + new Vector2(SlideDistance, 0f);
        if (VersusLabel is not null) VersusLabel.LocalScale = Vector3.Zero;

        // The waits come to 0.1, 0.7, 1.4, 0.8 and 0.5 seconds, 3.5 in all; elapsed holds
        // scheduled time, not measured time.
        var elapsed = 0f;
        yield return WaitUntil(BeginSoundAt, ref elapsed);
        Fire(PlayBeginSoundKey);
        if (Team1Row is not null) Tween.AnchoredPosition(Team1Row, team1Home, 0.5f).SetEase(Ease.OutBack).Play(this);
        if (Team2Row is not null) Tween.AnchoredPosition(Team2Row, team2Home, 0.5f).SetEase(Ease.OutBack).Play(this);

        yield return WaitUntil(BeginSound1At, ref elapsed);
        Fire(PlayBeginSound1Key);
        if (VersusLabel is not null) Tween.Scale(VersusLabel, 1f, 0.35f).SetEase(Ease.OutBack).Play(this);

        yield return WaitUntil(BeginSound2At, ref elapsed);
        Fire(PlayBeginSound2Key);
        if (Team1Row is not null) Tween.AnchoredPosition(Team1Row, team1Home - new Vector2(SlideDistance, 0f), 0.5f).SetEase(Ease.InBack).Play(this);
        if (Team2Row is not null) Tween.AnchoredPosition(Team2Row, team2Home + new Vector2(SlideDistance, 0f), 0.5f).SetEase(Ease.InBack).Play(this);
        if (VersusLabel is not null) Tween.Scale(VersusLabel, 0f, 0.3f).SetEase(Ease.InBack).Play(this);
        // Fades over 3 - 2.2 = 0.8 seconds, so the arena is uncovered as the match starts.
        if (Backdrop is not null) Tween.Fade(Backdrop, 0f, MatchStartAt - BeginSound2At).Play(this);

        yield return WaitUntil(MatchStartAt, ref elapsed);
        Fire(MatchStartKey);

        yield return WaitUntil(StartScreenLength, ref elapsed);
        SceneObject.SetActive(false);
    }

    private static Wait WaitUntil(float at, ref float elapsed)
    {
        // The wait must be made before elapsed moves on, or it would be zero. A moment already
        // passed gives a wait of zero and leaves elapsed alone.
        var wait = Wait.Seconds(Math.Max(0f, at - elapsed));
        elapsed = Math.Max(elapsed, at);
        return wait;
    }

    private void Fire(string eventName)
    {
        PlayedEvents.Add(eventName);
        _events?.InitEvent(eventName);
    }

    private void PlaySound(string? clip) => _soundEffectsPlayer?.PlaySoundEffect(clip);

    private void StartMatch() => _matchInfo?.StartMatch();

    private static void Fill(List<CharacterPreview> cards, List<Combat.Characters.CharacterMatchInfo> characters)
    {
        // With three cards and two characters, cards 0 and 1 are filled and card 2 is hidden;
        // characters beyond the last card are not shown.
        for (var i = 0; i < cards.Count; i++)
        {
            if (i < characters.Count) cards[i].SetupInfo(characters[i]);
            else cards[i].SceneObject.SetActive(false);
        }
    }
}
