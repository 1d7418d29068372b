using Vortaline.Engine;
using Vortaline.Game.Platform;

namespace Vortaline.Game.FrontMenu;

/// <summary>Opens the store listings of the four games the menu promotes; the addresses are deployment settings.</summary>
public sealed class CrossPromotion : Component
{
    public string ZolvixAddress = "";
    public string MirandelAddress = "";
    public string TraskorAddress = "";
    public string PellionAddress = "";

    public void ZolvixAd() => Open(ZolvixAddress);

    public void MirandelAd() => Open(MirandelAddress);

    public void TraskorAd() => Open(TraskorAddress);

    public void PellionAd() => Open(PellionAddress);

    private void Open(string address) => Runtime.Services.TryGet<IUrlOpener>()?.Open(address);
}
