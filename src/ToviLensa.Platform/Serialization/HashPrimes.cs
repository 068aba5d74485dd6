/*
 * Picks the bucket counts that IntBoolDictionary reports as HashSize, so different results here
 * would change its serialised form. GetPrime rounds a size up, from the table first and by trial
 * division beyond it. ExpandPrime doubles a full table's size and rounds that up the same way,
 * within a cap.
 */
namespace ToviLensa.Platform.Serialization;

/// <summary>The bucket table sizes the base library's hash tables grow through.</summary>
static class HashPrimes
{
    const int HashPrime = 101;
    const int MaxPrimeArrayLength = 0x7FFFFFC3;

    /// <summary>
    /// Must stay ascending: GetPrime takes the first entry that is large enough.
    /// </summary>
    static readonly int[] s_Primes =
    {
        3, 7, 11, 17, 23, 29, 37, 47, 59, 71, 89, 107, 131, 163, 197, 239, 293, 353, 431, 521, 631, 761, 919,
        1103, 1327, 1597, 1931, 2333, 2801, 3371, 4049, 4861, 5839, 7013, 8419, 10103, 12143, 14591,
        17519, 21023, 25229, 30293, 36353, 43627, 52361, 62851, 75431, 90523, 108631, 130363, 156437,
        187751, 225307, 270371, 324449, 389357, 467237, 560689, 672827, 807403, 968897, 1162687, 1395263,
        1674319, 2009191, 2411033, 2893249, 3471899, 4166287, 4999559, 5999471, 7199369,
    };

    /// <summary>The smallest table size at or above <paramref name="min"/>.</summary>
    public static int GetPrime(int min)
    {
        if (min < 0) throw new ArgumentOutOfRangeException(nameof(min));
        foreach (int prime in s_Primes)
            if (prime >= min) return prime;
        // An even min starts at the next odd number.
        for (int i = min | 1; i < int.MaxValue; i += 2)
            if (IsPrime(i) && (i - 1) % HashPrime != 0) return i;
        return min;
    }

    /// <summary>The size a full table of <paramref name="oldSize"/> grows to.</summary>
    public static int ExpandPrime(int oldSize)
    {
        int newSize = 2 * oldSize;
        // Doubling 1,500,000,000 wraps negative, but reads as 3,000,000,000 unsigned and so hits
        // the cap.
        if ((uint)newSize > MaxPrimeArrayLength && MaxPrimeArrayLength > oldSize) return MaxPrimeArrayLength;
        // 37 doubles to 74, giving 89.
        return GetPrime(newSize);
    }

    static bool IsPrime(int candidate)
    {
        if ((candidate & 1) == 0) return candidate == 2;
        // A composite has a divisor no larger than its square root.
        int limit = (int)Math.Sqrt(candidate);
        for (int divisor = 3; divisor <= limit; divisor += 2)
            if (candidate % divisor == 0) return false;
        return true;
    }
}
