/*
 * Checks an address as the real opener does, then records it in call order instead of launching
 * anything.
 */
using Vortaline.Engine.Diagnostics;

namespace Vortaline.Game.Platform;

/// <summary>Headless runs have no browser: opened addresses are logged and remembered.</summary>
public sealed class LoggedUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened => _opened;

    public void Open(string address)
    {
        if (!WebAddress.TryParse(address, out var uri))
        {
            Log.Warning($"Not opening \"{address}\": only http and https addresses are opened");
            return;
        }

        // The normalised form is kept, so it can differ from the argument: a bare host gains a
        // trailing slash.
        _opened.Add(uri.AbsoluteUri);
        Log.Info($"Would open {uri.AbsoluteUri}");
    }
}
