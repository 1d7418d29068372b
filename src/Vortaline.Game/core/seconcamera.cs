/*
 * Switches extra views on a button press, choosing by the saved SelectedCar number. Nothing but
 * the objects' own active flags remembers which view is on, so hiding one elsewhere changes what
 * the next press does. Other car numbers do nothing.
 */
using Vortaline.Engine;
using static Vortaline.Game.Core.SceneObjects;

namespace Vortaline.Game.Core;

#pragma warning disable CS8981 // The scenes name this component in lower case.

/// <summary>The extra views: two of vehicle 1 that alternate, one each of vehicles 2 and 3 that toggle.</summary>
public sealed class seconcamera : Component
#pragma warning restore CS8981
{
    public GameObject? cam1;
    public GameObject? cam2;
    public GameObject? cam3;
    public GameObject? cam4;

    protected override void Start()
    {
        // With both hidden, vehicle 1's first press shows cam1; cam2 and cam3 keep the scene's
        // state.
        Hide(cam4);
        Hide(cam1);
    }

    public void onBottonClick()
    {
        switch (Runtime.Prefs.GetInt(PrefKeys.SelectedCar))
        {
            // Also taken when both are shown, which leaves only cam1.
            case 1 when !IsShown(cam1) || IsShown(cam4):
                Show(cam1);
                Hide(cam4);
                break;
            case 1:
                Hide(cam1);
                Show(cam4);
                break;
            case 2:
                Toggle(cam2);
                break;
            case 3:
                Toggle(cam3);
                break;
        }
    }

    private static void Toggle(GameObject? view) => view?.SetActive(!view.ActiveSelf);
}
