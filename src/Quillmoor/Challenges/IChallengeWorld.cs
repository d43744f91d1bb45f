using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>What the challenge rules need to know of the rest of the game, and the one thing they tell it.</summary>
public interface IChallengeWorld
{
    /// <summary>Units of the item the player owns; null when the scene has no such item.</summary>
    BigInteger? OwnedCount(int itemId);

    bool IsGroupeUnlocked(GroupeID group);

    /// <summary>A challenge reached its target for the first time this run: the completed notice.</summary>
    void NotifyCompleted(Challenge challenge);
}

/// <summary>The running game: items of the scene's controller, the group locks, the message queue.</summary>
public sealed class GameChallengeWorld : IChallengeWorld
{
    public BigInteger? OwnedCount(int itemId) => Game.singleton?.GetItem(itemId)?.collected;

    public bool IsGroupeUnlocked(GroupeID group) => Game.IsGroupeUnlocked(group);

    public void NotifyCompleted(Challenge challenge)
    {
        var text = Platform.Localization.Get("MessageBox.ChallengeCompleted");
        var banner = MessageBoxManager.GetInstance();
        if (banner != null) banner.AddMessage(text);
        else Log.Info($"{text} ({challenge.name})");
        Platform.Audio.PlayEffect("Purchased");
    }
}
