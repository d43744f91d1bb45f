using System.Security.Cryptography;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The player's account id: the key of their copy on the game server, shown in the settings.
/// Drawn from the system's cryptographic source, so ids cannot be guessed from the time they were made.
/// </summary>
public static class AccountIdGenerator
{
    public const int Length = 16;
    public const string Characters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    public static string GenerateId()
    {
        var id = new char[Length];
        for (int i = 0; i < id.Length; i++) id[i] = Characters[RandomNumberGenerator.GetInt32(Characters.Length)];
        return new string(id);
    }

    /// <summary>Exactly 16 of A–Z and 0–9, as typed (no trimming, no case change).</summary>
    public static bool IsAccountId(string? id)
    {
        if (id is null || id.Length != Length) return false;
        foreach (char c in id)
            if (c is not (>= 'A' and <= 'Z' or >= '0' and <= '9')) return false;
        return true;
    }

    /// <summary>
    /// The account id, made now when the game has none: a save without one would otherwise share the
    /// server's empty slot with every other such player.
    /// </summary>
    public static string EnsureAccountId()
    {
        if (string.IsNullOrEmpty(GameData.accountId))
        {
            GameData.accountId = GenerateId();
            Log.Info($"New account id {GameData.accountId}.");
        }
        return GameData.accountId;
    }
}
