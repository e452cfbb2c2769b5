namespace Zubo.Engine.Resources;

/// <summary>An asset that checks its own values once loaded.</summary>
public interface IValidatedAsset
{
    void Validate(AssetValidation check);
}
