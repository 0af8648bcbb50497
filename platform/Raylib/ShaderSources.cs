namespace WhirlArena.Platform.Raylib;

/// <summary>The GLSL programs of the scene: lit surfaces and the gradient sky.</summary>
internal static class ShaderSources
{
    public const string SurfaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 vertexTint;
        void main()
        {
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vertexTint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Wrapped diffuse light and a sky-to-ground ambient keep shaded sides soft; a small highlight and a faint rim
    // of sky light give round shapes their form. Emission is added last, unlit.
    public const string SurfaceFragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec4 vertexTint;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform float smoothness;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * vertexTint;
            vec3 n = normalize(worldNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toLight = -lightDirection;
            vec3 toView = normalize(viewPosition - worldPosition);
            float facing = dot(n, toLight);
            float diffuse = clamp((facing + 0.35) / 1.35, 0.0, 1.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 halfway = normalize(toLight + toView);
            float shininess = mix(6.0, 90.0, smoothness);
            float highlight = pow(max(dot(n, halfway), 0.0), shininess) * smoothness * 0.55 * smoothstep(0.0, 0.2, facing);
            float rim = pow(1.0 - max(dot(n, toView), 0.0), 3.0) * 0.16;
            vec3 shaded = base.rgb * (ambient + lightColor * diffuse) + lightColor * highlight + ambientSky * rim;
            vec3 color = mix(base.rgb, shaded, lit) + emission;
            finalColor = vec4(color, base.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 direction;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 bottomColor;
        out vec4 finalColor;
        void main()
        {
            float y = normalize(direction).y;
            vec3 color = y >= 0.0
                ? mix(horizonColor, topColor, pow(y, 0.55))
                : mix(horizonColor, bottomColor, pow(-y, 0.45));
            finalColor = vec4(color, 1.0);
        }
        """;
}
