using System.Text.Json;

namespace Engine.Serialization;

/// <summary>
/// Content data assets: an asset class whose public fields and settable properties are filled from a JSON
/// object by name, asset references included. Register the class once under its "bundle.json" type name.
/// </summary>
public static class DataAssets
{
    /// <summary>Registers <typeparamref name="T"/> (which needs a constructor taking the asset name) as asset type <paramref name="typeName"/>.</summary>
    public static void Register<T>(string typeName) where T : Asset
    {
        if (typeof(T).GetConstructor([typeof(string)]) is null)
            throw new ArgumentException($"data asset type '{typeof(T).FullName}' needs a public constructor taking the asset name", nameof(T));
        AssetTypes.Register(typeName, Read<T>);
    }

    /// <summary>Makes a <typeparamref name="T"/> named after the asset and sets the fields the payload's JSON object gives.</summary>
    public static T Read<T>(AssetReadContext context) where T : Asset
    {
        ArgumentNullException.ThrowIfNull(context);
        using var doc = ContentJson.Parse(context.Bytes, context.Source);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{context.Source}: expected a JSON object with the fields of {typeof(T).Name}, found {ContentJson.Describe(doc.RootElement)}");
        var fields = new ValueReader(context.Resolver, _ => null).PlanFields(doc.RootElement, typeof(T), context.Source);
        var asset = (T)Activator.CreateInstance(typeof(T), context.Name)!;
        var none = new InstanceMap();
        foreach (var field in fields)
            field.Member.Set(asset, field.Value(none));
        return asset;
    }
}
