/*
 * Does unsigned big-number arithmetic in a reusable limb array, where limb i counts for 2^(64·i).
 * Values enter through Set or From, change through AddProduct and SetProduct, and leave through
 * ToBigInteger. Each change calls Ensure for room before it writes, and keeps the top used limb
 * non-zero, on which IsZero relies.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tessar;

/// <summary>
/// A non-negative whole number that is changed in place: 64-bit limbs, least significant first.
/// The offline simulation adds and multiplies millions of late-game amounts; doing that with
/// immutable big integers costs an allocation per step, this costs none once the limbs have grown.
/// Limbs at and above <see cref="Length"/> are always zero.
/// </summary>
internal sealed class BigNat
{
    private ulong[] _limbs;
    private int _length;

    /// <summary>
    /// At least one limb, because Ensure grows by doubling and would never get away from 0.
    /// </summary>
    public BigNat(int capacity = 4) => _limbs = new ulong[System.Math.Max(capacity, 1)];

    /// <summary>Limbs in use (no leading zero limb).</summary>
    public int Length => _length;

    public bool IsZero => _length == 0;

    public static BigNat From(BigInteger value)
    {
        var n = new BigNat();
        n.Set(value);
        return n;
    }

    /// <summary>Takes a value of at least 0.</summary>
    public void Set(BigInteger value)
    {
        if (value.Sign < 0) throw new ArgumentOutOfRangeException(nameof(value), "A BigNat holds no negative number.");
        // Rounded up to whole limbs: 9 bytes need 2. Zero still reports one byte, and Trim then
        // brings the length back to 0.
        int bytes = value.GetByteCount(isUnsigned: true);
        int limbs = (bytes + 7) / 8;
        // The old limbs must be zero first: the new bytes may not fill the last limb, and the
        // other branch ORs into it.
        Clear();
        Ensure(limbs);
        if (limbs == 0) return;
        if (BitConverter.IsLittleEndian)
        {
            var span = MemoryMarshal.AsBytes(_limbs.AsSpan(0, limbs));
            value.TryWriteBytes(span, out _, isUnsigned: true, isBigEndian: false);
        }
        else
        {
            var raw = value.ToByteArray(isUnsigned: true, isBigEndian: false);
            for (int i = 0; i < raw.Length; i++) _limbs[i / 8] |= (ulong)raw[i] << (8 * (i % 8));
        }
        _length = limbs;
        Trim();
    }

    public BigInteger ToBigInteger()
    {
        if (_length == 0) return BigInteger.Zero;
        if (BitConverter.IsLittleEndian)
            return new BigInteger(MemoryMarshal.AsBytes(_limbs.AsSpan(0, _length)), isUnsigned: true, isBigEndian: false);
        var raw = new byte[_length * 8];
        for (int i = 0; i < raw.Length; i++) raw[i] = (byte)(_limbs[i / 8] >> (8 * (i % 8)));
        return new BigInteger(raw, isUnsigned: true, isBigEndian: false);
    }

    public void Clear()
    {
        // Only the used limbs need wiping, so this must run before the length is reset.
        Array.Clear(_limbs, 0, _length);
        _length = 0;
    }

    /// <summary>this += a × k. <paramref name="a"/> must be another number.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddProduct(BigNat a, ulong k)
    {
        if (k == 0 || a._length == 0) return;
        if (ReferenceEquals(a, this)) throw new ArgumentException("AddProduct needs two different numbers.", nameof(a));
        int n = a._length;
        // One limb more than the longer number always holds the sum. Fetch the array after this
        // call, since growing replaces it.
        Ensure(System.Math.Max(_length, n) + 1);
        var d = _limbs;
        var s = a._limbs;
        ulong carry = 0;
        int i = 0;
        for (; i < n; i++)
        {
            ulong hi = System.Math.BigMul(s[i], k, out ulong lo);
            ulong sum = d[i] + lo;
            // A wrapped sum is smaller than what was added: 2^64 - 1 plus 2 gives 1. The high half
            // has room for both carries.
            hi += sum < lo ? 1UL : 0UL;
            ulong total = sum + carry;
            hi += total < carry ? 1UL : 0UL;
            d[i] = total;
            carry = hi;
        }
        for (; carry != 0; i++)
        {
            ulong total = d[i] + carry;
            carry = total < carry ? 1UL : 0UL;
            d[i] = total;
        }
        // No Trim needed: the top limb cannot wrap to zero without carrying into a new one.
        if (i > _length) _length = i;
    }

    /// <summary>this = a × b. Neither may be this number.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetProduct(BigNat a, BigNat b)
    {
        if (ReferenceEquals(a, this) || ReferenceEquals(b, this)) throw new ArgumentException("SetProduct writes into a third number.");
        Clear();
        if (a._length == 0 || b._length == 0) return;
        // The longer number goes to the inner loop, so there are fewer outer passes.
        if (a._length < b._length) (a, b) = (b, a);
        int n = a._length, m = b._length;
        Ensure(n + m);
        var d = _limbs;
        var x = a._limbs;
        var y = b._limbs;
        for (int j = 0; j < m; j++)
        {
            ulong k = y[j];
            if (k == 0) continue;
            ulong carry = 0;
            for (int i = 0; i < n; i++)
            {
                ulong hi = System.Math.BigMul(x[i], k, out ulong lo);
                ulong sum = d[i + j] + lo;
                hi += sum < lo ? 1UL : 0UL;
                ulong total = sum + carry;
                hi += total < carry ? 1UL : 0UL;
                d[i + j] = total;
                carry = hi;
            }
            // Plain assignment is enough, as earlier passes reached only j + n - 1.
            d[j + n] = carry;
        }
        // The product may need one limb less: 3 × 5 fills one of two.
        _length = n + m;
        Trim();
    }

    private void Ensure(int limbs)
    {
        if (limbs <= _limbs.Length) return;
        int size = _limbs.Length;
        while (size < limbs) size *= 2;
        // Resize keeps the old limbs and adds zeros, so the rule about unused limbs holds.
        Array.Resize(ref _limbs, size);
    }

    private void Trim()
    {
        while (_length > 0 && _limbs[_length - 1] == 0) _length--;
    }

    public override string ToString() => ToBigInteger().ToString(System.Globalization.CultureInfo.InvariantCulture);
}
