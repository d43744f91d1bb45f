using System.Security.Cryptography;
using System.Text;

namespace Quillmoor.Server;

/// <summary>Compares a sent key with the setting in time that does not depend on where they differ.</summary>
public sealed class ApiKeyCheck(string expected)
{
    private readonly byte[] _expected = SHA256.HashData(Encoding.UTF8.GetBytes(expected));

    public bool Matches(string? sent) =>
        sent is not null && CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(sent)), _expected);
}
