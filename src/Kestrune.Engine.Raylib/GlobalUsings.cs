// Inside Kestrune.Engine.Raylib the bare name "Raylib" is this namespace, so the library's entry points get aliases.
global using RL = Raylib_cs.Raylib;
global using Rlgl = Raylib_cs.Rlgl;
