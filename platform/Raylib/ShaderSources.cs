namespace WhirlArena.Platform.Raylib;

/// <summary>The GLSL programs of the scene: lit surfaces (instanced, and plainly for the yardstick) and the gradient sky.</summary>
internal static class ShaderSources
{
    /// <summary>Where the per-instance values of <see cref="SurfaceVertex"/> live: the model matrix takes four places.</summary>
    public const int InstanceModelLocation = 10;

    public const int InstanceColorLocation = 14;

    public const int InstanceEmissionLocation = 15;

    // One program draws every copy of a mesh in one call: each copy brings its model matrix, its base colour and
    // its emission with the smoothness in the fourth place. Normals turn with the cofactor matrix (the columns'
    // cross products), which equals the inverse transpose up to a positive factor, so stretched parts light right
    // without inverting a matrix per vertex.
    public const string SurfaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceModel;
        layout(location = 14) in vec4 instanceColor;
        layout(location = 15) in vec4 instanceEmission;
        uniform mat4 viewProjection;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 vertexTint;
        out vec4 emissionAndSmoothness;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceModel);
            worldPosition = world.xyz;
            worldNormal = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal;
            vertexTint = vertexColor * instanceColor;
            emissionAndSmoothness = instanceEmission;
            gl_Position = viewProjection * world;
        }
        """;

    // Wrapped diffuse light and a sky-to-ground ambient keep shaded sides soft; a small highlight and a faint rim
    // of sky light give round shapes their form. Emission is added last, unlit.
    public const string SurfaceFragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec4 vertexTint;
        in vec4 emissionAndSmoothness;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = vertexTint;
            float smoothness = emissionAndSmoothness.a;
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
            float edge = 1.0 - max(dot(n, toView), 0.0);
            float rim = edge * edge * edge * 0.16;
            vec3 shaded = base.rgb * (ambient + lightColor * diffuse) + lightColor * highlight + ambientSky * rim;
            vec3 color = mix(base.rgb, shaded, lit) + emissionAndSmoothness.rgb;
            finalColor = vec4(color, base.a);
        }
        """;

    // The same light for one mesh drawn by plain Raylib calls (the yardstick of the drawing's overhead): the
    // material's values come as uniforms and Raylib supplies the model and normal matrices.
    public const string PlainSurfaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float smoothness;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 vertexTint;
        out vec4 emissionAndSmoothness;
        void main()
        {
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vertexTint = vertexColor * colDiffuse;
            emissionAndSmoothness = vec4(emission, smoothness);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The sky's gradient is worked out at the corners of the dome (SkyDome places its rings evenly along the
    // gradient), so each pixel of the sky only blends two colours: the sky fills most of the screen, and a power
    // per pixel cost more than all the rest of the sky's drawing on a software renderer.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 bottomColor;
        out vec3 skyColor;
        void main()
        {
            float y = normalize(vertexPosition).y;
            skyColor = y >= 0.0
                ? mix(horizonColor, topColor, pow(y, 0.55))
                : mix(horizonColor, bottomColor, pow(-y, 0.45));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 skyColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(skyColor, 1.0);
        }
        """;
}
