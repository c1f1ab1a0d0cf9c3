// Inside namespace Engine.Raylib the bare name "Raylib" means this namespace, and Engine has a Color
// of its own, so the native API is reached through short aliases.
global using Rl = Raylib_cs.Raylib;
global using Rlgl = Raylib_cs.Rlgl;
global using RlColor = Raylib_cs.Color;
global using RlFont = Raylib_cs.Font;
