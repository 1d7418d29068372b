using System.Globalization;

namespace Vortaline.Game.Platform.Ads;

/// <summary>Texts of a video house ad; every countdown text is made up front so that playing a video builds none.</summary>
internal sealed class VideoCaptions
{
    private readonly string[] _countdown;

    public VideoCaptions(string headline, string countdownFormat, string finished, float videoSeconds)
    {
        Headline = headline;
        Finished = finished;
        _countdown = new string[(int)Math.Ceiling(videoSeconds) + 1];
        for (var seconds = 0; seconds < _countdown.Length; seconds++)
        {
            _countdown[seconds] = string.Format(CultureInfo.InvariantCulture, countdownFormat, seconds);
        }
    }

    public string Headline { get; }

    public string Finished { get; }

    public string Countdown(int secondsLeft) => _countdown[Math.Clamp(secondsLeft, 0, _countdown.Length - 1)];
}
