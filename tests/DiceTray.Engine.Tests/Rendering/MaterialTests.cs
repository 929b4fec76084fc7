/*
 * Pins down when a renderer shares a material and when it holds its own: reading Material swaps
 * the shared instance for a private copy, while SharedMaterial hands out and takes the reference
 * as it stands. The tests about renderers start from a scene where two of them hold one instance,
 * so a change that leaks shows on the other renderer or on the shared object. Cloning and the
 * render queue's transparency limit are checked too.
 */
using DiceTray.Engine.Rendering;

namespace DiceTray.Engine.Tests.Rendering;

public class MaterialTests
{
    private static readonly Color Red = new(1, 0, 0);

    private static (Scene Scene, MeshRenderer A, MeshRenderer B, Material Shared) TwoRenderersSharingOneMaterial()
    {
        var scene = new Scene(seed: 1);
        var shared = new Material("Dice") { Color = Color.White, RenderQueue = 2950 };
        var a = scene.CreateNode("A").Add(new MeshRenderer { Mesh = PrimitiveMeshes.Cube(), SharedMaterial = shared });
        var b = scene.CreateNode("B").Add(new MeshRenderer { Mesh = PrimitiveMeshes.Cube(), SharedMaterial = shared });
        return (scene, a, b, shared);
    }

    [Fact]
    public void ReadingMaterial_CopiesTheSharedOne_SoChangesStayOnThatRenderer()
    {
        var (_, a, b, shared) = TwoRenderersSharingOneMaterial();

        var own = a.Material!;
        own.Color = Red;

        // The first read has already replaced the renderer's reference, so SharedMaterial returns
        // the copy as well, and a second read must find that copy instead of making another.
        Assert.NotSame(shared, own);
        Assert.Same(own, a.SharedMaterial);
        Assert.Same(own, a.Material);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(2950, own.RenderQueue);
        Assert.Equal("Dice (Instance)", own.Name);
    }

    [Fact]
    public void ChangingTheSharedMaterial_ChangesEveryRendererWithoutACopy()
    {
        var (_, a, b, shared) = TwoRenderersSharingOneMaterial();
        // B takes its copy before the change and so keeps white, while A, which never read
        // Material, still follows the shared instance.
        var ownOfB = b.Material!;

        shared.Color = Red;

        Assert.Equal(Red, a.SharedMaterial!.Color);
        Assert.Equal(Color.White, ownOfB.Color);
    }

    [Fact]
    public void SettingASharedMaterial_DropsTheCopy_AndTheNextReadCopiesTheNewOne()
    {
        var (_, a, _, _) = TwoRenderersSharingOneMaterial();
        var first = a.Material;
        var replacement = new Material("Ground");

        a.SharedMaterial = replacement;
        var second = a.Material;

        Assert.NotSame(first, second);
        Assert.NotSame(replacement, second);
        Assert.Equal("Ground (Instance)", second!.Name);
    }

    [Fact]
    public void SettingMaterial_UsesItAsTheRenderersOwnWithoutCopying()
    {
        var (_, a, _, _) = TwoRenderersSharingOneMaterial();
        var mine = new Material("Mine");

        a.Material = mine;

        Assert.Same(mine, a.Material);
        Assert.Same(mine, a.SharedMaterial);
    }

    [Fact]
    public void ACloneOfARendererWithItsOwnCopy_CopiesAgainOnItsOwnRead()
    {
        var (scene, a, _, _) = TwoRenderersSharingOneMaterial();
        var original = a.Material!;
        original.Color = Red;

        var clone = scene.Instantiate(a.Node).GetComponent<MeshRenderer>()!;
        // The clone points at the source's private copy without owning it. Its own first read has
        // to copy again, or the black set below would overwrite the red.
        Assert.Same(original, clone.SharedMaterial);

        clone.Material!.Color = Color.Black;
        Assert.Equal(Red, original.Color);
        // Must not reach the source renderer, as it would if both held one array of materials.
        clone.SharedMaterials = new Material?[] { new Material("Other") };
        Assert.Same(original, a.SharedMaterial);
    }

    [Theory]
    [InlineData(2000, false)]
    [InlineData(2500, false)]
    [InlineData(2900, true)]
    [InlineData(3000, true)]
    public void QueuesAboveGeometryLast_AreTransparent(int queue, bool transparent) =>
        Assert.Equal(transparent, new Material { RenderQueue = queue }.IsTransparent);
}
