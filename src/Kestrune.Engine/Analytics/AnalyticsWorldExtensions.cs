using Kestrune.Engine.Core;

namespace Kestrune.Engine.Analytics;

public static class AnalyticsWorldExtensions
{
    extension(World world)
    {
        /// <summary>The world's analytics service; a world without one gets the local service on first ask.</summary>
        public IAnalyticsSdk AnalyticsSdk
        {
            get
            {
                var sdk = world.TryGetSystem<IAnalyticsSdk>();
                if (sdk != null) return sdk;
                var local = new LocalAnalyticsSdk();
                world.AddSystem<IAnalyticsSdk>(local);
                return local;
            }
        }
    }
}
