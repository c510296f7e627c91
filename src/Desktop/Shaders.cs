namespace Velk.Desktop;

/// <summary>GLSL sources of the desktop renderer.</summary>
public static class Shaders
{
    /// <summary>
    /// Lit world material: texture with offset and scale, colour, one directional light plus ambient, up to eight
    /// point lights, and the bending world. World positions arrive in render space (z mirrored), so the distance ahead of the pivot is
    /// pivot.z - world.z; each axis bends by bend * max(0, ahead - bias)^2 * 0.001, as the engine's controller says.
    /// Drawn one mesh at a time, the model, colour, glow and texture placement are uniforms; in
    /// <see cref="LitInstancedVertex"/> they are attributes of each instance.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec3 bendPivot;
        uniform vec3 bendSize;
        uniform vec3 bendBias;
        #ifdef INSTANCED
        layout(location = 8) in mat4 instanceModel;
        layout(location = 12) in vec4 instanceColor;
        layout(location = 13) in vec4 instanceGlow;
        layout(location = 14) in vec4 instanceUv;
        flat out vec4 fragTint;
        flat out vec4 fragGlow;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        #endif
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragPosition;
        float bent(float size, float bias, float ahead) { float k = max(0.0, ahead - bias); return size * k * k * 0.001; }
        void main() {
        #ifdef INSTANCED
            mat4 model = instanceModel;
            mat3 normalMatrix = transpose(inverse(mat3(instanceModel)));
            vec4 uv = instanceUv;
            fragTint = instanceColor;
            fragGlow = instanceGlow;
        #else
            mat4 model = matModel;
            mat3 normalMatrix = mat3(matNormal);
            vec4 uv = uvTransform;
        #endif
            fragTexCoord = vertexTexCoord * uv.xy + uv.zw;
            fragNormal = normalize(normalMatrix * vertexNormal);
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            float ahead = bendPivot.z - world.z;
            world.x += bent(bendSize.x, bendBias.x, ahead);
            world.y += bent(bendSize.y, bendBias.y, ahead);
            world.z += bent(bendSize.z, bendBias.z, ahead);
            gl_Position = matProjection * matView * world;
        }
        """;

    /// <summary>
    /// The glow colour is added as emission, its alpha the strength. A point light brightens surfaces that face it,
    /// and a little those that do not, fading with the square of the distance's share of its range.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        #ifdef INSTANCED
        flat in vec4 fragTint;
        flat in vec4 fragGlow;
        #else
        uniform vec4 colDiffuse;
        uniform vec4 glowColor;
        #endif
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform int pointCount;
        uniform vec3 pointPosition[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        out vec4 finalColor;
        void main() {
        #ifdef INSTANCED
            vec4 tint = fragTint;
            vec4 glow = fragGlow;
        #else
            vec4 tint = colDiffuse;
            vec4 glow = glowColor;
        #endif
            vec4 base = texture(texture0, fragTexCoord) * tint;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 points = vec3(0.0);
            for (int i = 0; i < pointCount; i++) {
                vec3 toLight = pointPosition[i] - fragPosition;
                float k = clamp(1.0 - length(toLight) / pointRange[i], 0.0, 1.0);
                float facing = 0.3 + 0.7 * max(dot(n, normalize(toLight)), 0.0);
                points += pointColor[i] * (k * k * facing);
            }
            vec3 lit = base.rgb * (ambient + (1.0 - ambient) * diffuse * lightColor + points) + glow.rgb * glow.a * 0.6;
            finalColor = vec4(lit, base.a);
        }
        """;

    /// <summary>The lit material drawing many instances of one mesh at once.</summary>
    public static readonly string LitInstancedVertex = Instanced(LitVertex);

    /// <summary>Its fragment half, taking colour and glow from the instance.</summary>
    public static readonly string LitInstancedFragment = Instanced(LitFragment);

    /// <summary>The same source with INSTANCED defined, straight after its version line as GLSL requires.</summary>
    private static string Instanced(string source)
    {
        int lineEnd = source.IndexOf('\n');
        return source[..(lineEnd + 1)] + "#define INSTANCED\n" + source[(lineEnd + 1)..];
    }

    /// <summary>
    /// Post effect over the finished 3D picture: chromatic aberration and vignette toward the edges, then grey scale
    /// mixed in by its amount. Every setting at 0 leaves the picture as it was.
    /// </summary>
    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float greyAmount;
        uniform float vignetteIntensity;
        uniform float vignetteRadius;
        uniform float vignetteSmoothness;
        uniform float aberration;
        uniform float aspect;
        out vec4 finalColor;
        void main() {
            vec2 uv = fragTexCoord;
            vec2 fromCentre = uv - vec2(0.5);
            float dist = length(fromCentre * vec2(aspect, 1.0)) / length(vec2(0.5 * aspect, 0.5));
            vec2 shift = fromCentre * aberration * dist * 2.0;
            vec4 c = texture(texture0, uv);
            c.r = texture(texture0, uv + shift).r;
            c.b = texture(texture0, uv - shift).b;
            float v = smoothstep(vignetteRadius, vignetteRadius + vignetteSmoothness, dist);
            c.rgb *= 1.0 - vignetteIntensity * v;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(g), greyAmount), 1.0) * fragColor;
        }
        """;
}
