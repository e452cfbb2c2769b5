using System.Numerics;
using Raylib_cs;
using Zubo.Engine.Input;
using EngineMouseButton = Zubo.Engine.Input.MouseButton;
using RaylibMouseButton = Raylib_cs.MouseButton;

namespace Zubo.Engine.Raylib;

/// <summary>Copies Raylib's mouse and keyboard state of this frame into the engine's input state.</summary>
internal sealed class DesktopInput(InputState input)
{
    public void Read()
    {
        input.BeginFrame();

        // The UI works in render pixels; on a scaled desktop the pointer comes in window units.
        var screen = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        var render = new Vector2(RL.GetRenderWidth(), RL.GetRenderHeight());
        var toRender = screen.X > 0 && screen.Y > 0 ? render / screen : Vector2.One;
        input.MousePosition = RL.GetMousePosition() * toRender;
        input.ScrollDelta = RL.GetMouseWheelMove();

        input.SetMouseButton(EngineMouseButton.Left, RL.IsMouseButtonDown(RaylibMouseButton.Left));
        input.SetMouseButton(EngineMouseButton.Right, RL.IsMouseButtonDown(RaylibMouseButton.Right));
        input.SetMouseButton(EngineMouseButton.Middle, RL.IsMouseButtonDown(RaylibMouseButton.Middle));

        foreach (var (key, raylibKey) in KeyMap.All)
            input.SetKey(key, RL.IsKeyDown(raylibKey));

        for (var codepoint = RL.GetCharPressed(); codepoint != 0; codepoint = RL.GetCharPressed())
        {
            if (codepoint is < 0 or > 0x10FFFF or (>= 0xD800 and <= 0xDFFF)) continue;
            foreach (var character in char.ConvertFromUtf32(codepoint))
                input.Type(character);
        }
    }
}
