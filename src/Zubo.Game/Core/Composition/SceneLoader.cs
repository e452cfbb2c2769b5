namespace Zubo.Game.Core.Composition;

/// <summary>Keeps the routine runner for scene loading that runs over several frames.</summary>
public sealed class SceneLoader
{
    private readonly CoroutinesRunner _coroutineRunner;

    public SceneLoader(CoroutinesRunner coroutineRunner)
    {
        _coroutineRunner = coroutineRunner;
    }

    public CoroutinesRunner Runner => _coroutineRunner;

    public void Initialize()
    {
    }
}
