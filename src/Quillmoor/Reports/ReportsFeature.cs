using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Reports to the game server, from the facts the other features raise: advertisements watched,
/// things bought with crystals (time jumps, chests, energy packs, cards, the wheel) and special offers
/// taken (a purchase named "SpecialOffer.{id}").
/// A feature reports by raising its event; nothing here knows the windows.
/// </summary>
public sealed class ReportsFeature : IGameFeature
{
    // Subscribed while the scene is built, so the events are that scene's and go with it.
    public ReportsFeature()
    {
        var events = Game.Events;
        events.AdWatched += OnAdWatched;
        events.CrystalPurchase += OnCrystalPurchase;
        events.PurchaseMade += OnPurchaseMade;
    }

    private static bool Enabled => GameSettings.Current.HasServer;

    private static string User => AccountIdGenerator.EnsureAccountId();

    private static void OnAdWatched(string kind)
    {
        if (!Enabled) return;
        if (!Enum.TryParse<DataSenderAdType>(kind, ignoreCase: false, out var ad) || !Enum.IsDefined(ad))
        {
            Log.Warning($"Advertisement \"{kind}\" has no report kind; not reported.");
            return;
        }
        DataSender.Send(DataSenderType.Ad, User, (int)ad);
    }

    private static void OnCrystalPurchase(int value)
    {
        if (Enabled) DataSender.Send(DataSenderType.Other, User, value);
    }

    /// <summary>Purchases name what was bought ("Chest.Iron", …); only a special offer is a report of its own (Product).</summary>
    public const string OfferPrefix = "SpecialOffer.";

    private static void OnPurchaseMade(string what)
    {
        // Other purchases already report through CrystalPurchase.
        if (!Enabled || what is null || !what.StartsWith(OfferPrefix, StringComparison.Ordinal)) return;
        if (!int.TryParse(what.AsSpan(OfferPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var id))
        {
            Log.Warning($"Offer \"{what}\" has no report number; not reported.");
            return;
        }
        DataSender.Send(DataSenderType.Product, User, id, "");
    }
}
