using ContentBuild;

namespace ContentTool.Serving;

/// <summary>
/// Fails a random share of the file requests ("--fail-rate P"), each with a mode drawn from a set, so a game can be
/// tried on a bad network. Documents (".json") and their signatures (".sig") are served normally: the share is of
/// content files. A seed makes a run repeatable.
/// </summary>
internal sealed class RandomFaults
{
    /// <summary>The modes drawn when none are given: each makes the request fail without stalling the client.</summary>
    public static readonly IReadOnlyList<FaultMode> DefaultModes = [FaultMode.ServerError, FaultMode.Reset, FaultMode.Truncate, FaultMode.Corrupt];

    private readonly Random _random;
    private readonly IReadOnlyList<FaultMode> _modes;
    private readonly Lock _gate = new();

    public RandomFaults(double rate, int? seed = null, IReadOnlyList<FaultMode>? modes = null)
    {
        if (rate is < 0 or > 1 || double.IsNaN(rate))
        {
            throw new ContentError($"--fail-rate {rate}: expected a share from 0 to 1, such as 0.1");
        }

        Rate = rate;
        _modes = modes is { Count: > 0 } ? modes : DefaultModes;
        _random = seed is { } s ? new Random(s) : new Random();
    }

    public double Rate { get; }

    /// <summary>The modes a failing request is given, one drawn per request.</summary>
    public IReadOnlyList<FaultMode> Modes => _modes;

    /// <summary>True, with the fault to inject, for the share of content file requests that fail.</summary>
    public bool TryPick(string path, out FaultMode mode)
    {
        mode = default;
        if (path.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".sig", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        lock (_gate)
        {
            if (_random.NextDouble() >= Rate)
            {
                return false;
            }

            mode = _modes[_random.Next(_modes.Count)];
            return true;
        }
    }

    /// <summary>Flips every 1000th byte of a body, counted from its start; <paramref name="chunk"/> begins at <paramref name="offset"/> in the body.</summary>
    public static void Corrupt(Span<byte> chunk, long offset)
    {
        for (var i = 0; i < chunk.Length; i++)
        {
            if ((offset + i) % 1000 == 0)
            {
                chunk[i] ^= 0x5A;
            }
        }
    }
}
