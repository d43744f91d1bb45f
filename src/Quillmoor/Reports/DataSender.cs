using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>What kind of event a report is about.</summary>
public enum DataSenderType
{
    Ad = 1,
    Product = 2,
    Other = 3,
}

/// <summary>Which advertisement reward a report is about (the value of Ad reports and of the wheel's).</summary>
public enum DataSenderAdType
{
    Offline = 1,
    Delivery = 2,
    FreeCard = 3,
    TimeJump = 4,
    Premia = 5,
    Wheel = 6,
}

/// <summary>
/// One report to the game server (advertisement views, purchases): one form POST, sent once, never
/// retried; nothing in the game waits for it or depends on it. Without a game server nothing is sent.
/// </summary>
public sealed class DataSender
{
    public const string Stored = "Dane zostały pomyślnie wysłane i zapisane na serwerze.";
    public const string NotStored = "Wystąpił problem podczas zapisywania danych na serwerze.: ";
    public const string SendFailed = "Błąd podczas wysyłania danych: ";

    /// <summary>The report endpoint (empty without a game server).</summary>
    public string phpURL { get; } = GameSettings.Current.HasServer ? GameSettings.Current.ServerUrl + CloudNames.ProductPath : "";

    /// <summary>Sends one report without a purchase id; <paramref name="onDone"/> (tests) hears whether the server stored it.</summary>
    public static void Send(DataSenderType type, string user, int value, Action<bool>? onDone = null) =>
        new DataSender().Post(type, user, value, null, onDone);

    /// <summary>The same with a purchase id (empty for in-game purchases).</summary>
    public static void Send(DataSenderType type, string user, int value, string buyID, Action<bool>? onDone = null) =>
        new DataSender().Post(type, user, value, buyID ?? "", onDone);

    /// <summary>The form, fields in order: user, buyID (only in the four-field form), type, value.</summary>
    public static List<KeyValuePair<string, string>> Form(DataSenderType type, string user, int value, string? buyID)
    {
        var fields = new List<KeyValuePair<string, string>> { new("user", user ?? "") };
        if (buyID != null) fields.Add(new("buyID", buyID));
        fields.Add(new("type", ((int)type).ToString(CultureInfo.InvariantCulture)));
        fields.Add(new("value", value.ToString(CultureInfo.InvariantCulture)));
        return fields;
    }

    /// <summary>Stored only when the body is exactly "success" (spaces and line ends aside): "unsuccessful" is not.</summary>
    public static bool IsStored(string? body) => string.Equals(body?.Trim(), "success", StringComparison.Ordinal);

    private void Post(DataSenderType type, string user, int value, string? buyID, Action<bool>? onDone)
    {
        if (phpURL.Length == 0)
        {
            onDone?.Invoke(false);
            return;
        }
        Platform.Web.PostForm(phpURL, Form(type, user, value, buyID), r =>
        {
            bool stored = false;
            if (r.Success)
            {
                stored = IsStored(r.Value);
                if (stored) Log.Info(Stored);
                else Log.Warning(NotStored + r.Value);
            }
            else
            {
                Log.Error(SendFailed + r.Error + (string.IsNullOrWhiteSpace(r.ErrorBody) ? "" : " (" + r.ErrorBody!.Trim() + ")"));
            }
            onDone?.Invoke(stored);
        });
    }
}
