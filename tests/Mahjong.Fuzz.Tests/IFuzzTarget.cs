namespace Mahjong.Fuzz.Tests;

/// <summary>One kind of file the game reads, as the fuzzer sees it.</summary>
/// <remarks>To fuzz another file kind, implement this and add a row to <see cref="FuzzTests.Targets"/>.</remarks>
public interface IFuzzTarget : IDisposable
{
    /// <summary>A short name for reports and failure files.</summary>
    string Name { get; }

    /// <summary>Well-formed files to mutate.</summary>
    IReadOnlyList<byte[]> Seeds { get; }

    /// <summary>A new input built from the format itself (valid shape, hostile values), or none to mutate seeds only.</summary>
    byte[]? Generate(Random random);

    /// <summary>Hands <paramref name="input"/> to the game's reader as the game would read it at start, then checks what it holds.</summary>
    /// <returns>Refused (the input was set aside) or applied; for an applied input, each way its state is not valid.</returns>
    FuzzOutcome Load(byte[] input);
}
