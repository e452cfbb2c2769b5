namespace Zubo.Game.Core.Input;

/// <summary>The input's lookup service among the data services; the input has no data assets, so it holds nothing.</summary>
public sealed class InputDataService
{
}
