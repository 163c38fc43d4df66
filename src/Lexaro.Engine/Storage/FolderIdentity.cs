namespace Lexaro.Engine.Storage;

/// <summary>A folder's device and inode: two paths name the same folder exactly when these match.</summary>
internal readonly record struct FolderIdentity(ulong Device, ulong Inode, bool IsFolder);
