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
    public const string PointsOption = "--dev-points";
    public const string DayOption = "--dev-day";
    public const string GiftOption = "--dev-gift";
    public const string GiftsDoneOption = "--dev-gifts-done";
    public const string ShowScoreOption = "--dev-show-score";
    public const string ShowWheelOption = "--dev-show-wheel";
    public const string SpinOption = "--dev-spin";

    // Three ticks after the load, after the card and chest switches.
    private static readonly PendingDeveloperSwitches Pending = new(ticksAfterLoad: 3);

    public static void ApplyOnceLoaded(string[] args) => Pending.Keep(args);

    internal static void ApplyPending(Game game)
    {
        if (Pending.TakeWhenDue(game) is { } args) Apply(game, args);
    }

    public static void Apply(Game game, string[] args)
    {
        var score = game.Features.Get<ScoreFeature>();
        if (score == null) return;
        if (GameData.level > 5) GameData.EnableCollectPoints = true;
        if (DeveloperSwitch.Number(args, DayOption) is { } day)
        {
            if (day is >= 1 and <= 26) { GameData.currentDay = day - 1; score.ResetCalendarTo(day - 1); }
            else Log.Warning($"Developer option {DayOption} needs 1 to 26; ignored.");
        }
        if (DeveloperSwitch.Number(args, PointsOption) is { } points)
        {
            if (points > 0) { GameData.points += points; score.UpdateScore(); }
            else Log.Warning($"Developer option {PointsOption} needs a whole number above 0; ignored.");
        }
        if (args.Contains(GiftOption)) score.UpdateReward();
        if (args.Contains(GiftsDoneOption))
        {
            foreach (var slot in score.gifts) slot.state = State.Claimed;
            score.AllButtonClaimed();
            score.UpdateScore();
        }
        if (args.Contains(ShowScoreOption)) game.OpenTabScore();
        if (args.Contains(ShowWheelOption) || args.Contains(SpinOption))
        {
            var side = game.Node.Scene?.AllNodes().Select(n => n.GetComponent<WheelOfFortuneSow>()).FirstOrDefault(s => s != null);
            side?.Show();
            if (args.Contains(SpinOption))
                game.Node.Scene?.AllNodes().Select(n => n.GetComponent<WheelPopUp>()).FirstOrDefault(p => p != null)?.WatchAd();
        }
    }
}
