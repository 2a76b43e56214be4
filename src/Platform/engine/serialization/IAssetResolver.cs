namespace Platform.Engine;

/// <summary>Finds the asset that a template's field names; null when no open source holds it.</summary>
public interface IAssetResolver
{
    Object? Resolve(string name, Type type);
}
