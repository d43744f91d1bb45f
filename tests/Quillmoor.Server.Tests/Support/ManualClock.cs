/*
 * Gives code that takes a TimeProvider a time that stands still until a test changes it.
 */
namespace Quillmoor.Server.Tests.Support;

/// <summary>A clock the test sets.</summary>
public sealed class ManualClock(DateTime utcNow) : TimeProvider
{
    public DateTime UtcNow { get; set; } = utcNow;
    /// <summary>
    /// The value is marked as UTC whatever its Kind, without converting it.
    /// </summary>
    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(UtcNow, DateTimeKind.Utc));
}
