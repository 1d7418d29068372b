using System.Diagnostics.CodeAnalysis;
using Vortaline.Engine;
using Vortaline.Engine.Diagnostics;
using Vortaline.Game.Platform;

namespace Vortaline.Game.Services;

/// <summary>Starts the analytics service one second after its scene starts.</summary>
public sealed class InitializeFirebase : Component
{
    protected override void Start() => Invoke(nameof(initializeFirebasefn), 1f);

    [SuppressMessage("ApiDesign", "RS0030", Justification = "The result is read in the check's continuation, once it has completed: nothing waits.")]
    public void initializeFirebasefn()
    {
        if (Runtime.Services.TryGet<IAnalytics>() is not { } analytics)
        {
            return;
        }

        // The game never waits for the check; the completion only writes a log line and touches no game state.
        analytics.CheckAndFixDependenciesAsync().ContinueWith(
            static check =>
            {
                var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
                if (status != DependencyStatus.Available)
                {
                    Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
                }
            },
            TaskScheduler.Default);
    }
}
