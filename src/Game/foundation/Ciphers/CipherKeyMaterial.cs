namespace Quorval;

/// <summary>
/// The key material of one cipher: two byte tables and two factors. The key and the vector are
/// the tables multiplied byte by byte by their factor, modulo 256.
/// </summary>
public sealed class CipherKeyMaterial
{
    public const int KEY_LENGTH = 32;
    public const int VECTOR_LENGTH = 16;

    private readonly byte[] keyTable;
    private readonly byte[] vectorTable;

    /// <exception cref="ArgumentException">A table has the wrong length or a factor is not an odd number below 256.</exception>
    public CipherKeyMaterial(byte[] keyTable, int keyFactor, byte[] vectorTable, int vectorFactor)
    {
        if (keyTable.Length != KEY_LENGTH) throw new ArgumentException($"The key table needs {KEY_LENGTH} bytes, not {keyTable.Length}");
        if (vectorTable.Length != VECTOR_LENGTH) throw new ArgumentException($"The vector table needs {VECTOR_LENGTH} bytes, not {vectorTable.Length}");
        CheckFactor(keyFactor, "key");
        CheckFactor(vectorFactor, "vector");
        this.keyTable = (byte[])keyTable.Clone();
        this.vectorTable = (byte[])vectorTable.Clone();
        this.keyFactor = keyFactor;
        this.vectorFactor = vectorFactor;
    }

    public int keyFactor { get; }
    public int vectorFactor { get; }

    public byte[] DeriveKey() => Scale(keyTable, keyFactor);
    public byte[] DeriveVector() => Scale(vectorTable, vectorFactor);

    internal static byte[] Scale(byte[] table, int factor)
    {
        var result = new byte[table.Length];
        for (var i = 0; i < table.Length; i++) result[i] = (byte)(table[i] * factor & 0xFF);
        return result;
    }

    // An even factor maps two table bytes to one key byte and so throws key bits away.
    private static void CheckFactor(int factor, string table)
    {
        if (factor <= 0 || factor > 255 || factor % 2 == 0)
            throw new ArgumentException($"The {table} factor must be an odd number from 1 to 255, not {factor}");
    }
}
