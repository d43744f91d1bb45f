using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Developer switches for the score window and the wheel:
///   --dev-points N      N more score points (from level 6 the points also count for the badge)
///   --dev-day N         the track stands at day N (1 to 26; 26: all days claimed)
///   --dev-gift          the gift on its timer is claimable now
///   --dev-gifts-done    all three gifts claimed: the next-gifts countdown shows
///   --dev-show-score    opens the Score tab
///   --dev-show-wheel    opens the wheel window (from level 10)
///   --dev-spin          opens the wheel window and takes the free spin
/// Applied three seconds after the game has loaded, after the card and chest switches. Bad values are logged and skipped.
/// </summary>
public static class ScoreDeveloperGrant
{
    private static string[]? _pending;
    private static int _loadedTicks;

    public static void ApplyOnceLoaded(string[] args)
    {
        if (!DeveloperSwitch.AnyGiven(args)) return;
        _pending = args;
    }

    internal static void ApplyPending(Game game)
    {
        if (_pending == null || !game.gameISLoaded || game != Game.singleton) return;
        if (++_loadedTicks < 3) return;
        var args = _pending;
        _pending = null;
        Apply(game, args);
    }

    public static void Apply(Game game, string[] args)
    {
        var score = game.Features.Get<ScoreFeature>();
        if (score == null) return;
        if (GameData.level > 5) GameData.EnableCollectPoints = true;
        if (DeveloperSwitch.Number(args, "--dev-day") is { } day)
        {
            if (day is >= 1 and <= 26) { GameData.currentDay = day - 1; score.ResetCalendarTo(day - 1); }
            else Log.Warning("Developer option --dev-day needs 1 to 26; ignored.");
        }
        if (DeveloperSwitch.Number(args, "--dev-points") is { } points)
        {
            if (points > 0) { GameData.points += points; score.UpdateScore(); }
            else Log.Warning("Developer option --dev-points needs a whole number above 0; ignored.");
        }
        if (args.Contains("--dev-gift")) score.UpdateReward();
        if (args.Contains("--dev-gifts-done"))
        {
            foreach (var slot in score.gifts) slot.state = State.Claimed;
            score.AllButtonClaimed();
            score.UpdateScore();
        }
        if (args.Contains("--dev-show-score")) game.OpenTabScore();
        if (args.Contains("--dev-show-wheel") || args.Contains("--dev-spin"))
        {
            var side = game.Node.Scene?.AllNodes().Select(n => n.GetComponent<WheelOfFortuneSow>()).FirstOrDefault(s => s != null);
            side?.Show();
            if (args.Contains("--dev-spin"))
                game.Node.Scene?.AllNodes().Select(n => n.GetComponent<WheelPopUp>()).FirstOrDefault(p => p != null)?.WatchAd();
        }
    }
}
