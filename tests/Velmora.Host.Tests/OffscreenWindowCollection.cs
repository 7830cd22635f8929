/*
 * Lets test classes that name this collection share one OffscreenWindow instance.
 */
namespace Velmora.Host.Tests;

[CollectionDefinition(Name)]
public sealed class OffscreenWindowCollection : ICollectionFixture<OffscreenWindow>
{
    public const string Name = "offscreen window";
}
