using Kestrune.Engine.Core;

namespace Kestrune.Engine.Prefs;

public static class PrefsWorldExtensions
{
    extension(World world)
    {
        /// <summary>The player's preference store.</summary>
        public IPreferenceStore Prefs => world.GetSystem<IPreferenceStore>();

        /// <summary>Opens the store in the world's data folder and adds it; the world's disposal saves it.</summary>
        public PreferenceStore AddPreferences()
        {
            var store = new PreferenceStore(world.DataDirectory, world.Platform.DeviceClock);
            world.AddSystem<IPreferenceStore>(store);
            return store;
        }
    }
}
