/*
 * Posts product reports to a running server with the harness's client and compares the answer with
 * what the store then holds. An accepted report must give exactly "success" and one stored row; a
 * refused one must give 400 and leave no row. Each test uses a new random account id, so the rows
 * it finds are its own.
 */
using Quillmoor.Server.Tests.Support;

namespace Quillmoor.Server.Tests;

public sealed class ReportTests : IAsyncLifetime
{
    private ServerHarness _h = null!;

    public async Task InitializeAsync() => _h = await ServerHarness.StartAsync();
    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// A null buyId leaves the field out, while an empty one sends it without a value. Both are
    /// expected to be stored as an empty string.
    /// </summary>
    [Theory]
    [InlineData("1", "2", null)]        // drone delivery for an advertisement
    [InlineData("3", "6", null)]        // wheel spun
    [InlineData("3", "114", null)]      // featured card of type 14 bought
    [InlineData("3", "203", null)]      // energy pack 3
    [InlineData("2", "9", "")]          // special offer, four-field form with an empty purchase id
    [InlineData("2", "4", "GPA.3342-1")]
    public async Task A_known_report_is_stored_and_answered_with_success(string type, string value, string? buyId)
    {
        var user = GameSaves.NewId();
        var fields = new List<(string, string)> { ("user", user) };
        if (buyId != null) fields.Add(("buyID", buyId));
        fields.Add(("type", type));
        fields.Add(("value", value));

        var result = await _h.Report(fields.ToArray());

        Assert.True(result.Success, result.Error);
        Assert.Equal("success", result.Value);
        // Assert.Single also catches a report stored twice. The numbers are compared as integers,
        // because the form sends text and the store keeps parsed values.
        var report = Assert.Single(await _h.Store.GetReportsAsync(user, default));
        Assert.Equal((int.Parse(type), int.Parse(value), buyId ?? ""), (report.Type, report.Value, report.BuyId));
    }

    /// <summary>
    /// A null leaves that field out, and "USER" stands for a valid new id, so that each row has one
    /// thing wrong. For type 3, 114 is card type 14 and is accepted, while 113 would be card type
    /// 13 and is not.
    /// </summary>
    [Theory]
    [InlineData(null, "1", "1")]
    [InlineData("USER", null, "1")]
    [InlineData("USER", "1", null)]
    [InlineData("../x", "1", "1")]
    [InlineData("abcdefghijklmnop", "1", "1")]
    [InlineData("USER", "4", "1")]          // no such type
    [InlineData("USER", "1", "7")]          // no such advertisement reward
    [InlineData("USER", "2", "10")]         // no such offer
    [InlineData("USER", "3", "113")]        // there is no card type 13
    [InlineData("USER", "3", "999999")]
    [InlineData("USER", "1", "1.5")]
    [InlineData("USER", "1", "")]
    public async Task An_unknown_or_incomplete_report_is_refused_and_not_stored(string? user, string? type, string? value)
    {
        var id = GameSaves.NewId();
        var fields = new List<(string, string)>();
        if (user != null) fields.Add(("user", user == "USER" ? id : user));
        if (type != null) fields.Add(("type", type));
        if (value != null) fields.Add(("value", value));

        var result = await _h.Report(fields.ToArray());

        Assert.Equal(400, result.StatusCode);
        // The game tests the body for the word; a refusal must never carry it.
        Assert.DoesNotContain("success", result.ErrorBody ?? "", StringComparison.OrdinalIgnoreCase);
        Assert.Empty(await _h.Store.GetReportsAsync(id, default));
    }

    /// <summary>
    /// User, type and value are sound in both rows, which leaves the purchase id as the reason for
    /// the 400.
    /// </summary>
    [Theory]
    [InlineData("x'); DROP TABLE reports;--")]
    [InlineData("../../etc")]
    public async Task A_malformed_purchase_id_is_refused(string buyId)
    {
        var id = GameSaves.NewId();

        var result = await _h.Report(("user", id), ("buyID", buyId), ("type", "2"), ("value", "1"));

        Assert.Equal(400, result.StatusCode);
        Assert.Empty(await _h.Store.GetReportsAsync(id, default));
    }
}
