/*
 * Pairs one control with the scheme and device masks of its binding.
 */
namespace Kestrune.Engine.Input.Controls;

internal readonly record struct CompositePart(InputControl Control, uint Schemes, uint Devices);
