using System.Globalization;

namespace Nubrix.Tests.audio;

/// <summary>Runs the rest of a test under another current culture, putting the old one back when disposed.</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo _saved = CultureInfo.CurrentCulture;

    public CultureScope(string culture) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);

    public void Dispose() => CultureInfo.CurrentCulture = _saved;
}
