namespace Lexaro.Util.Serialization;

/// <summary>
/// Lets an object that the asset format cannot store as it is (a map, a set) turn itself into
/// plain arrays just before it is stored, and back just after it has been loaded.
/// </summary>
public interface ISerializationHooks
{
    void OnBeforeSerialize();

    void OnAfterDeserialize();
}
