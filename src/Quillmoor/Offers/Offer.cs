using System.Text.Json;
using System.Text.Json.Serialization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>The special offers. The values are stored (offer records, reports); keep them.</summary>
public enum SpecialOfferID
{
    SpecialOffer26 = 0,
    SpecialOffer1ChestCommon1kEnergy = 1,
    SpecialOffer49 = 2,
    SpecialOffer98 = 3,
    SpecialOfferChestLegendaryCard18 = 4,
    SpecialOffer150 = 5,
    SpecialOffer5kEnergy1hTimeJump = 6,
    SpecialOffer25 = 7,
    SpecialOffer10 = 8,
    SpecialOffer65 = 9,
}

public enum OfferColors { White = 0, Green = 1, Blue = 2, Orange = 3, Red = 4, Purple = 5 }

public enum OfferHours { Day1 = 24, Days2 = 38, Days3 = 72, Days5 = 120, Week = 168 }

public enum SOCurrency { Crystal = 1, Energy = 2 }

public enum EfferEnumType { Energy = 1, Crystal = 2, Card = 3, Chest = 4, TimeBooster1 = 5, TimeBooster4 = 6, TimeBooster8 = 7, TimeBooster12 = 8, TimeBooster24 = 9 }

/// <summary>One entry of an offer.</summary>
public sealed class OfferType
{
    public EfferEnumType type { get; set; }
    public ChestType chestType { get; set; }
    public CardRank cardType { get; set; }
    /// <summary>The amount (energy, crystals, time jumps) or, for a chest, the count it opens with.</summary>
    public int value { get; set; }
    /// <summary>How many of the entry there are (chests: how many to open).</summary>
    public int itemCount { get; set; } = 1;

    public OfferType Copy() => new() { type = type, chestType = chestType, cardType = cardType, value = value, itemCount = itemCount };

    /// <summary>The hours of a time-jump entry, 0 for the other kinds.</summary>
    public int JumpHours => type switch
    {
        EfferEnumType.TimeBooster1 => 1,
        EfferEnumType.TimeBooster4 => 4,
        EfferEnumType.TimeBooster8 => 8,
        EfferEnumType.TimeBooster12 => 12,
        EfferEnumType.TimeBooster24 => 24,
        _ => 0,
    };
}

/// <summary>One offer of the catalogue.</summary>
public sealed class Offer
{
    public SpecialOfferID OfferId { get; set; }
    /// <summary>Text key of the title; its {value} becomes the player level.</summary>
    public string Title { get; set; } = "";
    public OfferColors RribbonColor { get; set; }
    public OfferColors BackgroundColors { get; set; }
    public OfferColors TitleColor { get; set; }
    public List<OfferType> Reward { get; set; } = new();
    public SOCurrency Currency { get; set; } = SOCurrency.Crystal;
    /// <summary>The price; whole units are paid and shown.</summary>
    public float PrinceDefault { get; set; }
    public OfferHours Duration { get; set; } = OfferHours.Day1;

    public int Price => (int)System.Math.Max(0, PrinceDefault);
}

/// <summary>The offers' catalogue, read from the game's resource "offer_data".</summary>
public static class OfferCatalogue
{
    public const string ResourceName = "offer_data";

    private static readonly JsonSerializerOptions Options = new()
    {
        Converters = { new JsonStringEnumConverter() },
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static List<Offer>? _cached;

    /// <summary>The catalogue (read once); empty, with a logged error, when the resource is missing or broken.</summary>
    public static List<Offer> Load()
    {
        if (_cached != null) return _cached;
        using var stream = typeof(OfferCatalogue).Assembly.GetManifestResourceStream(ResourceName);
        if (stream == null)
        {
            Log.Error($"OfferCatalogue: the resource \"{ResourceName}\" is missing; no offers.");
            return _cached = new();
        }
        try
        {
            _cached = Parse(new StreamReader(stream).ReadToEnd());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            Log.Error($"OfferCatalogue: \"{ResourceName}\" could not be read ({e.Message}); no offers.");
            _cached = new();
        }
        return _cached;
    }

    /// <summary>Reads a catalogue; entries with nothing to grant or no price are left out, with a warning.</summary>
    public static List<Offer> Parse(string json)
    {
        var offers = JsonSerializer.Deserialize<List<Offer>>(json, Options) ?? new();
        var kept = new List<Offer>();
        foreach (var offer in offers)
        {
            offer.Reward = offer.Reward?.Where(e => e != null).ToList() ?? new();
            foreach (var entry in offer.Reward) entry.itemCount = System.Math.Max(1, entry.itemCount);
            if (offer.Reward.Count == 0 || offer.Price <= 0 || !Enum.IsDefined(offer.Currency))
            {
                Log.Warning($"OfferCatalogue: {offer.OfferId} has no entries, no price or no currency; left out.");
                continue;
            }
            kept.Add(offer);
        }
        return kept;
    }
}
