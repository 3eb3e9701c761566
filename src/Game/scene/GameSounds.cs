namespace Kestrin;

/// <summary>
/// The sounds of the screens: the music (the home track in the menus, the run's track from the
/// first swing to the landing), the landing's jingle and a new best's fanfare, a reward step won.
/// </summary>
public class GameSounds : KSBehaviour
{
    // The fanfare waits for the landing jingle's first notes.
    private const float NewBestDelay = 0.45f;

    private Game? _game;
    private int _rewardsWon = -1;

    private GameAudio audio => runtime.Get<GameAudio>();

    /// <summary>Creation hook: follows the game's state from the first one on.</summary>
    public override void Awake()
    {
        base.Awake();
        _game = game;
        if (_game is not null) _game.onStateChange += OnState;
    }

    /// <summary>Destruction hook: stops following the game.</summary>
    public override void OnDestroy()
    {
        base.OnDestroy();
        if (_game is not null) _game.onStateChange -= OnState;
    }

    private void OnState(Game.States state)
    {
        switch (state)
        {
            case Game.States.Home:
                audio.Music(SoundCues.MUSIC_HOME);
                break;
            case Game.States.Playing:
                audio.Music(SoundCues.MUSIC_PLAY);
                break;
            case Game.States.Win:
                audio.Play(SoundCues.Land);
                // The result screen shows (and stores) a new best once the win screen is up.
                InvokeCallback(NewBestDelay, () =>
                {
                    if (_game?.resultScreen is ResultScreen { iBest: { } badge } && badge.sceneObject.activeInHierarchy) audio.Play(SoundCues.NewBest);
                });
                break;
        }
    }

    /// <summary>Each frame: a reward step won since the last frame is celebrated.</summary>
    public override void Update()
    {
        if (_game?.menuStepReward is not MenuStepReward rewards) return;
        int won = 0;
        foreach (var slot in rewards.slots) if (slot.isWon) won++;
        if (_rewardsWon >= 0 && won > _rewardsWon) audio.Play(SoundCues.Reward);
        _rewardsWon = won;
    }
}
