using Kelda.Engine.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kelda.Engine.Raylib.Rendering;

/// <summary>
/// The shader behind <see cref="Kelda.Engine.Rendering.Material.Grey"/>: the picture's luminance, tinted by the
/// vertex colour. Compiled once at start. A driver that fails to link it hands back Raylib's default shader
/// while still saying it is valid, so the id is compared too; without it grey pictures draw in colour.
/// </summary>
internal sealed class GreyShader : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float grey = dot(texel.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(grey, grey, grey, texel.a);
        }
        """;

    private Shader _shader;

    public GreyShader(Log? log)
    {
        _shader = LoadShaderFromMemory(null, FragmentSource);
        IsAvailable = IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsAvailable)
            log?.Warning("grey material: the shader did not compile here; grey pictures are drawn in colour");
    }

    public bool IsAvailable { get; private set; }

    public Shader Shader => _shader;

    public void Dispose()
    {
        // The default shader belongs to Raylib and must not be unloaded through a failed load.
        if (IsAvailable) UnloadShader(_shader);
        IsAvailable = false;
        _shader = default;
    }
}
