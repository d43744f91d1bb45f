using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Developer switches for looking at the challenges (after the cards' switches, so --dev-level counts):
///   --dev-claimed N       the first N challenges of the level are claimed
///   --dev-challenges      the challenges on the buttons reach their targets
/// The level's challenges are rebuilt first, so a level set by --dev-level shows its own.
/// </summary>
public static class ChallengesDeveloperGrant
{
    public const string ClaimedOption = "--dev-claimed";
    public const string CompleteOption = "--dev-challenges";

    public static void Apply(string[] args)
    {
        var manager = Game.singleton?.Challenges;
        if (manager == null) return;
        int? claimed = Read(args, ClaimedOption);
        bool complete = args.Contains(CompleteOption);
        manager.NextChallenge();
        if (claimed is { } n)
        {
            foreach (var c in manager.currentChallenge.Take(n))
            {
                if (c.state == Challenge.Claimed) continue;
                c.state = Challenge.Claimed;
                GameData.currentChallengeEnd++;
            }
            Log.Info($"Developer grant: {GameData.currentChallengeEnd} challenges of level {GameData.level} claimed.");
            manager.NextChallenge();
        }
        if (complete)
        {
            foreach (var b in manager.Buttons)
                if (b.challenge is { } c)
                {
                    c.current = c.valueFulfilled;
                    manager.UpdateChallengeButton(c);
                }
            Log.Info("Developer grant: the shown challenges are complete.");
        }
        Game.singleton?._UpdateEvent();
        BadgeIcon.singleton?.UpdateBadge();
    }

    public static void ApplyOnceLoaded(string[] args)
    {
        if (args == null || !args.Any(a => a.StartsWith("--dev-", StringComparison.Ordinal))) return;
        SceneManager.Current?.AddRoot("ChallengesDeveloperGrant").AddComponent(new Runner { args = args });
    }

    private sealed class Runner : Behaviour
    {
        public string[] args = [];
        private int _frames;

        protected override void Update()
        {
            // A frame after the cards' switches, which set the level.
            if (Game.singleton is not { gameISLoaded: true } || _frames++ < 1) return;
            Apply(args);
            Node.Destroy(Node);
        }
    }

    private static int? Read(string[] args, string option)
    {
        for (int i = 0; i < args.Length; i++)
        {
            string? text = null;
            if (args[i] == option && i + 1 < args.Length) text = args[i + 1];
            else if (args[i].StartsWith(option + "=", StringComparison.Ordinal)) text = args[i][(option.Length + 1)..];
            if (text == null) continue;
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= 0) return v;
            Log.Warning($"Developer grant: {option} wants a count, not '{text}'.");
        }
        return null;
    }
}
