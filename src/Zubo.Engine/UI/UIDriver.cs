using System.Numerics;
using Zubo.Engine.Hosting;
using Zubo.Engine.Input;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.UI;

/// <summary>
/// Works the UI of a headless engine the way a player's mouse and keyboard would: it writes the input
/// state and runs frames, so every click goes through the event system's hit testing (a covered button
/// does not get it). Widgets are found by their path of object names, e.g. "MenuCanvas/Windows/Play".
/// </summary>
public sealed class UIDriver
{
    private readonly EngineHost _host;

    public UIDriver(EngineHost host)
    {
        _host = host;
    }

    public UIDriver(HeadlessHost host) : this(host.Engine)
    {
    }

    /// <summary>Length of each frame the driver runs, in seconds.</summary>
    public float FrameLength { get; set; } = HeadlessHost.FrameLength;

    private InputState Input => _host.Input;
    private World World => _host.World;

    /// <summary>The object at the path: a root object's name, then child names separated by '/'.</summary>
    public SceneObject Find(string path) => TryFind(path, out var problem) ?? throw new InvalidOperationException(problem);

    public SceneObject? TryFind(string path) => TryFind(path, out _);

    public T Find<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}.");

    /// <summary>The centre of the object's rectangle in window pixels, after this frame's layout.</summary>
    public Vector2 ScreenCentre(string path)
    {
        UILayoutGroup.RebuildAll(World);
        var layout = Find<RectTransform>(path);
        return World.Screen.ToScreen(layout.GetRect().Center);
    }

    /// <summary>Moves the pointer to the object's centre, presses and releases; returns the object the press hit (null: no UI there).</summary>
    public SceneObject? Click(string path) => ClickAt(ScreenCentre(path));

    public SceneObject? ClickAt(Vector2 screenPosition)
    {
        MovePointer(screenPosition);
        Frame(() => Input.SetMouseButton(MouseButton.Left, true));
        var hit = _host.EventSystem.Hovered;
        Frame(() => Input.SetMouseButton(MouseButton.Left, false));
        Input.BeginFrame();
        return hit;
    }

    /// <summary>Presses at the object's centre, moves by the canvas distance over a few frames and releases.</summary>
    public void Drag(string path, Vector2 canvasDistance, int steps = 6)
    {
        var start = ScreenCentre(path);
        var distance = World.Screen.ToScreen(canvasDistance);
        MovePointer(start);
        Frame(() => Input.SetMouseButton(MouseButton.Left, true));
        for (var i = 1; i <= Math.Max(1, steps); i++)
        {
            var at = start + distance * (i / (float)Math.Max(1, steps));
            Frame(() => Input.MousePosition = at);
        }
        Frame(() => Input.SetMouseButton(MouseButton.Left, false));
        Input.BeginFrame();
    }

    /// <summary>Turns the mouse wheel over the object; positive notches scroll towards the top.</summary>
    public void Scroll(string path, float notches)
    {
        MovePointer(ScreenCentre(path));
        Frame(() => Input.ScrollDelta = notches);
        Input.BeginFrame();
    }

    /// <summary>Clicks the field to focus it, then types the text in one frame.</summary>
    public void Type(string path, string text)
    {
        Click(path);
        TypeText(text);
    }

    /// <summary>Types into whatever holds the focus.</summary>
    public void TypeText(string text)
    {
        Frame(() =>
        {
            foreach (var character in text) Input.Type(character);
        });
        Input.BeginFrame();
    }

    /// <summary>Presses a key for one frame and releases it the next.</summary>
    public void PressKey(Key key)
    {
        Frame(() => Input.SetKey(key, true));
        Frame(() => Input.SetKey(key, false));
        Input.BeginFrame();
    }

    public void MovePointer(Vector2 screenPosition) => Frame(() => Input.MousePosition = screenPosition);

    /// <summary>Presses the left button where the pointer is, for one frame; it stays held until <see cref="PointerUp"/>.</summary>
    public void PointerDown() => Frame(() => Input.SetMouseButton(MouseButton.Left, true));

    public void PointerUp()
    {
        Frame(() => Input.SetMouseButton(MouseButton.Left, false));
        Input.BeginFrame();
    }

    /// <summary>What the object shows: its own text, else the first active text beneath it.</summary>
    public string ReadText(string path)
    {
        var target = Find(path);
        var text = target.GetComponent<UIText>() ?? target.GetComponentInChildren<UIText>();
        return text?.Text ?? throw new InvalidOperationException($"'{path}' shows no text.");
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame(() => { });
    }

    private void Frame(Action write)
    {
        Input.BeginFrame();
        write();
        _host.Frame(FrameLength);
    }

    private SceneObject? TryFind(string path, out string problem)
    {
        problem = "";
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            problem = "An empty path names no object.";
            return null;
        }
        var roots = World.Roots.Where(r => r.Name == parts[0] && !r.IsDestroyed).ToList();
        var current = roots.FirstOrDefault(r => r.ActiveSelf) ?? roots.FirstOrDefault();
        if (current is null)
        {
            problem = $"No root object '{parts[0]}' for '{path}'; the roots are: {string.Join(", ", World.Roots.Select(r => r.Name))}.";
            return null;
        }
        for (var i = 1; i < parts.Length; i++)
        {
            var next = current.Transform.Find(parts[i]);
            if (next is null)
            {
                var children = string.Join(", ", current.Transform.Children.Select(c => c.SceneObject.Name));
                problem = $"'{string.Join('/', parts[..i])}' has no child '{parts[i]}' (path '{path}'); its children are: {children}.";
                return null;
            }
            current = next.SceneObject;
        }
        return current;
    }
}
