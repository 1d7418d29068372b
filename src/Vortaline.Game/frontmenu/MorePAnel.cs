using Vortaline.Engine;
using Vortaline.Game.Scenes;
using Vortaline.Game.Services;
using static Vortaline.Game.Core.SceneObjects;

namespace Vortaline.Game.FrontMenu;

/// <summary>The extra panel's controls: closing it, and the way from it into the showroom.</summary>
public sealed class MorePAnel : Component
{
    public void CloseMorePanel()
    {
        GameObject.SetActive(false);
        var ads = AdsManager.Instance;
        Refresh(ads?.BannerCanvas);
        Hide(ads?.RectCanvas);
        ads?.hideRectBanner();
    }

    /// <summary>Closes the panel first, so its rectangle banner does not stay up over the showroom.</summary>
    public void OpenShowroom()
    {
        CloseMorePanel();
        Runtime.Scenes.LoadScene(ShowroomScene.SceneName);
    }
}
