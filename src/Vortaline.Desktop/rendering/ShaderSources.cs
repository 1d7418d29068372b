namespace Vortaline.Desktop.Rendering;

/// <summary>GLSL 330 programs for lit shapes, the sky and copied pictures.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// How much of the fog colour a point in the world takes, seen from the camera: the lit shapes' and the merged
    /// scenery's programs share it (they read the uniforms fogRange and cameraPosition).
    /// </summary>
    private const string FogAt = """
        float fogAt(vec3 worldPosition)
        {
            float distance = length(cameraPosition - worldPosition);
            float fog = smoothstep(fogRange.x, fogRange.y, distance);
            // Haze pools near the ground, so far-off low ground melts into the horizon before tall shapes do.
            float lowHaze = exp(-max(worldPosition.y, 0.0) * 0.06) * smoothstep(fogRange.x * 0.3, fogRange.y * 1.3, distance);
            return max(fog, lowHaze * 0.85);
        }
        """;

    /// <summary>
    /// Light and fog are worked out per vertex, so each pixel costs one interpolation: the shapes are flat-faced, so a
    /// face's normal is the same at all its corners and per-vertex light equals per-pixel light; large faces are cut
    /// into a grid when merged (<see cref="MeshBuffer.MaxFaceSide"/>), over which the fog's distance interpolates
    /// smoothly (it only starts well away from the eye, where it changes slowly).
    /// </summary>
    public const string LitVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 skyColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 cameraPosition;
        out vec4 shadedColor;

        {{FogAt}}

        // How far light wraps past the terminator, so faces turned from the sun keep some shape.
        const float wrap = 0.35;

        void main()
        {
            vec3 worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec4 albedo = vertexColor * colDiffuse;
            float sun = clamp((dot(normal, -sunDirection) + wrap) / (1.0 + wrap), 0.0, 1.0);
            float upness = normal.y * 0.5 + 0.5;
            vec3 ambient = ambientColor * mix(0.7, 1.0, upness) + skyColor * (0.18 * upness);
            vec3 lit = albedo.rgb * (ambient + sunColor * sun * 0.9);
            shadedColor = vec4(mix(lit, fogColor, fogAt(worldPosition)), albedo.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The merged scenery's program: its light was worked out when it was merged (<see cref="SceneLight"/>) and comes
    /// in the normal's place, so a vertex only adds the fog, as <see cref="LitVertex"/> does. Under software GL every
    /// vertex is shaded on the thread that draws the frame, while the pixels are shared among the others.
    /// </summary>
    public const string MergedVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 cameraPosition;
        out vec4 shadedColor;

        {{FogAt}}

        void main()
        {
            vec3 lit = vertexNormal;
            shadedColor = vec4(mix(lit, fogColor, fogAt(vertexPosition)), 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec4 shadedColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = shadedColor;
        }
        """;

    /// <summary>Below this height of a view ray the sky is the haze colour alone.</summary>
    public const float SkyHazeBelow = -0.03f;

    /// <summary>The sun's glow in the sky: the power of the ray's closeness to the sun, and its strength.</summary>
    public const float SkyGlowPower = 24f;

    public const float SkyGlowStrength = 0.22f;

    /// <summary>
    /// The sky is a grid over the screen whose corners work out their colour; the gradient and the sun's glow are
    /// smooth enough to be interpolated, and software GL then shades each sky pixel with one interpolation. The sun's
    /// disc is a small fan drawn over it, whose vertex colour's red says how much of the disc a corner shows.
    /// </summary>
    public static readonly string SkyVertex = string.Create(System.Globalization.CultureInfo.InvariantCulture, $$"""
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec3 cameraForward;
        uniform vec2 viewSlope;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 fogColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec3 skyColor;

        void main()
        {
            vec2 screen = vertexPosition.xy;
            vec3 ray = normalize(cameraForward + cameraRight * (screen.x * viewSlope.x) + cameraUp * (screen.y * viewSlope.y));
            float height = ray.y;
            vec3 sky = mix(skyHorizon, skyTop, pow(clamp(height, 0.0, 1.0), 0.55));
            sky = mix(fogColor, sky, smoothstep({{SkyHazeBelow}}, 0.16, height));
            float towardSun = max(dot(ray, -sunDirection), 0.0);
            skyColor = sky + sunColor * (pow(towardSun, {{SkyGlowPower:0.0###}}) * {{SkyGlowStrength}} + vertexColor.r * 0.9);
            gl_Position = vec4(screen, 1.0, 1.0);
        }
        """);

    public const string SkyFragment = """
        #version 330
        in vec3 skyColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(skyColor, 1.0);
        }
        """;

    /// <summary>
    /// Copies a picture's pixels as they are, for raylib's own vertex program: without the tint of raylib's default
    /// program, software GL shades each pixel with a little less work.
    /// </summary>
    public const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;

        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
        }
        """;
}
