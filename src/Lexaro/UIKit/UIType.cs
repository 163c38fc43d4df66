namespace Lexaro.UIKit;

/// <summary>The kind of a view: the resource path of its template. Identity is the object itself.</summary>
public sealed class UIType
{
    public UIType(string path)
    {
        Path = path;
        int slash = path.LastIndexOf('/');
        var name = slash >= 0 ? path[(slash + 1)..] : path;
        if (name.EndsWith(".prefab", StringComparison.Ordinal)) name = name[..^".prefab".Length];
        Name = name;
    }

    public string Path { get; }

    public string Name { get; }

    public override string ToString() => string.Format("path : {0} name : {1}", Path, Name);
}
