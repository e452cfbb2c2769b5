// Inside Zubo.Engine.Raylib the bare name Raylib is this namespace, so the binding class goes by RL.
global using RL = Raylib_cs.Raylib;
