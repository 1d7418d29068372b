namespace Vortaline.Desktop.Rendering;

/// <summary>GLSL 330 programs for lit shapes and the sky.</summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 baseColor;
        void main()
        {
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            baseColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec4 baseColor;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 skyColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 cameraPosition;
        out vec4 finalColor;

        // How far light wraps past the terminator, so faces turned from the sun keep some shape.
        const float wrap = 0.35;

        void main()
        {
            vec3 normal = normalize(worldNormal);
            vec4 albedo = baseColor * colDiffuse;
            float sun = clamp((dot(normal, -sunDirection) + wrap) / (1.0 + wrap), 0.0, 1.0);
            float upness = normal.y * 0.5 + 0.5;
            vec3 ambient = ambientColor * mix(0.7, 1.0, upness) + skyColor * (0.18 * upness);
            vec3 lit = albedo.rgb * (ambient + sunColor * sun * 0.9);

            vec3 toEye = cameraPosition - worldPosition;
            float distance = length(toEye);
            float fog = smoothstep(fogRange.x, fogRange.y, distance);
            // Haze pools near the ground, so far-off low ground melts into the horizon before tall shapes do.
            float lowHaze = exp(-max(worldPosition.y, 0.0) * 0.06) * smoothstep(fogRange.x * 0.3, fogRange.y * 1.3, distance);
            fog = max(fog, lowHaze * 0.85);
            finalColor = vec4(mix(lit, fogColor, fog), albedo.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        void main()
        {
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        uniform vec2 resolution;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec3 cameraForward;
        uniform vec2 viewSlope;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 fogColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec4 finalColor;

        void main()
        {
            vec2 screen = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 ray = normalize(cameraForward + cameraRight * (screen.x * viewSlope.x) + cameraUp * (screen.y * viewSlope.y));
            float height = ray.y;
            vec3 sky = mix(skyHorizon, skyTop, pow(clamp(height, 0.0, 1.0), 0.55));
            sky = mix(fogColor, sky, smoothstep(-0.03, 0.16, height));
            float towardSun = max(dot(ray, -sunDirection), 0.0);
            sky += sunColor * (smoothstep(0.9992, 0.9996, towardSun) * 0.9 + pow(towardSun, 24.0) * 0.22);
            finalColor = vec4(sky, 1.0);
        }
        """;
}
