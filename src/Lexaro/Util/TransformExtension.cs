using Lexaro.Engine;

namespace Lexaro.Util;

/// <summary>Scene-tree helpers.</summary>
public static class TransformExtension
{
    /// <summary>Destroys every direct child of <paramref name="trans"/> (they go at the end of the frame).</summary>
    public static void DestroyChildren(this SceneObject trans)
    {
        ArgumentNullException.ThrowIfNull(trans);
        var host = trans.Host;
        foreach (var child in trans.Children.ToArray()) host.Destroy(child);
    }

    /// <summary>
    /// Builds the host's template at <paramref name="templatePath"/> as the last child of
    /// <paramref name="trans"/>, keeping the template's own local layout, and renames the copy when
    /// a name is given. Returns the copy.
    /// </summary>
    public static SceneObject AddChildFromTemplate(this SceneObject trans, string templatePath, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(trans);
        var copy = trans.Host.Templates.Create(templatePath);
        // Renamed before it joins the tree, so its creation hooks already see the new name.
        if (!string.IsNullOrEmpty(name)) copy.Name = name;
        trans.AddChild(copy);
        return copy;
    }
}
