/*
 * Gives the economy tests an isolated world with fresh statics.
 */
using Easel;
using Tintwork;
using Tintwork.Core;

namespace Tintwork.Tests.Economy;

/// <summary>A bare world with its own data folder, removed again when the test ends.</summary>
internal sealed class ShopWorld : IDisposable
{
    public string Folder { get; } = Directory.CreateTempSubdirectory("tintwork-shop-").FullName;

    public World World { get; }

    public ShopWorld()
    {
        World = new World(new WorldOptions { Seed = 1, DataFolder = Folder, WriteLogFile = false });
        CoreStatics.ResetAll(World);
        GameStatics.ResetAll();
    }

    /// <summary>
    /// Plain concatenation: Folder has no trailing separator, so the name must bring its own
    /// leading one.
    /// </summary>
    public string PathOf(string name) => Folder + name;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
