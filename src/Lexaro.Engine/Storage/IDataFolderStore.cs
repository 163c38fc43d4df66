namespace Lexaro.Engine.Storage;

/// <summary>A store that writes into a <see cref="DataFolder"/> and can write all it holds again.</summary>
internal interface IDataFolderStore
{
    /// <summary>False when a file this store had on disk is gone.</summary>
    bool IsOnDisk { get; }

    /// <summary>Writes every file this store holds, whole; true when every one landed.</summary>
    bool WriteAllAgain();
}
