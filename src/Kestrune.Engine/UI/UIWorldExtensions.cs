using Kestrune.Engine.Core;

namespace Kestrune.Engine.UI;

public static class UIWorldExtensions
{
    extension(World world)
    {
        /// <summary>The world's UI; made and added (drawing as a screen layer) on first use when the world has none.</summary>
        public UISystem UI
        {
            get
            {
                var ui = world.TryGetSystem<UISystem>();
                if (ui != null) return ui;
                ui = new UISystem(world);
                world.AddSystem(ui);
                return ui;
            }
        }
    }
}
