using Tintwork.Desktop.Native;

namespace Tintwork.Desktop.Tests.Rendering;

public sealed class LitShaderTests
{
    [Theory]
    [InlineData(0f, 0f, true)]      // the backdrop, walls, floors and soft shadows
    [InlineData(0.2f, 0f, false)]   // a character's coat keeps its soft highlight
    [InlineData(0f, 0.5f, false)]   // metal without a highlight still tints its reflection
    [InlineData(-0.1f, 0f, false)]  // a negative smoothness darkens, so its term is not zero
    public void OnlyASurfaceWithNeitherHighlightNorMetalTakesTheMatteBuild(float smoothness, float metallic, bool matte) =>
        Assert.Equal(matte, LitShader.IsMatte(smoothness, metallic));

    [Theory]
    [InlineData((int)LitFeatures.Matte, "#version 330\n#define MATTE\nvoid main() {}")]
    [InlineData((int)(LitFeatures.BaseMap | LitFeatures.Matte), "#version 330\n#define BASE_MAP\n#define MATTE\nvoid main() {}")]
    [InlineData((int)LitFeatures.All, "#version 330\n#define BASE_MAP\n#define METALLIC_MAP\n#define NORMAL_MAP\n#define TRAIL_MAP\nvoid main() {}")]
    public void TheDefinesOfABuildFollowTheVersionLine(int features, string expected) =>
        Assert.Equal(expected, LitShader.WithFeatures("#version 330\nvoid main() {}", (LitFeatures)features));
}
