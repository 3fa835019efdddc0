using System.Globalization;

namespace Tarnwick.Privacy;

/// <summary>
/// The string hash that stored consent answers were recorded with. It must stay exactly this
/// function: a different one (the runtime's own string hash differs between processes) would
/// make every stored answer look stale and ask every player again.
/// </summary>
public static class SectionHash
{
    /// <summary>Two interleaved djb2-style sums over the UTF-16 units, stopping at the end or a zero unit.</summary>
    public static int Of(string? text)
    {
        var hash = new Accumulator();
        hash.Add(text);
        return hash.Value;
    }

    /// <summary>The hash in invariant decimal text ("-" for negative values), as it is stored.</summary>
    public static string TextOf(string? text) => Of(text).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The hash of texts laid end to end, fed piece by piece, so that the hash of a section's
    /// wording is known without building the joined text (the consent gate asks every second).
    /// </summary>
    public struct Accumulator
    {
        private int _h1, _h2, _length;
        private bool _ended, _started;

        public void Add(string? piece)
        {
            if (piece is null) return;
            foreach (char c in piece) Add(c);
        }

        public void Add(char c)
        {
            Start();
            if (_ended) return;
            if (c == '\0')
            {
                _ended = true;
                return;
            }
            unchecked
            {
                if ((_length & 1) == 0) _h1 = (_h1 * 33) ^ c;
                else _h2 = (_h2 * 33) ^ c;
            }
            _length++;
        }

        public int Value
        {
            get
            {
                Start();
                return unchecked(_h1 + _h2 * 1566083941);
            }
        }

        private void Start()
        {
            if (_started) return;
            _started = true;
            _h1 = _h2 = 5381;
        }
    }
}
