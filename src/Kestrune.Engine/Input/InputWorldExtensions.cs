using Kestrune.Engine.Core;

namespace Kestrune.Engine.Input;

public static class InputWorldExtensions
{
    extension(World world)
    {
        /// <summary>The world's input system; added with <c>world.AddSystem(new InputSystem(devices, world.Time))</c>.</summary>
        public InputSystem Input => world.GetSystem<InputSystem>();
    }
}
