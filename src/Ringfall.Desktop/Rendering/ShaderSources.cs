/*
 * GLSL 3.30 source that SceneRenderer's constructor hands to MeshShader in vertex and fragment
 * pairs. Within a pair, each name the vertex stage writes must match an input of the fragment
 * stage in name and type, so a rename has to be made in both strings. The attribute names and mvp,
 * matModel, matNormal and colDiffuse are the ones raylib looks up by default. The lit pair works
 * in linear light and converts back at its end, while the unlit pair leaves colours as they come.
 */
namespace Ringfall.Desktop;

/// <summary>The GLSL of the two mesh shaders: lit (one directional light, ambient, a soft glossy highlight,
/// lighting done in linear light) and unlit vertex colour (the gradient backdrop, dithered so it does not band).</summary>
internal static class ShaderSources
{
    /// <summary>
    /// The normal goes through with w = 0, so the matrix's translation cannot shift it. A colour
    /// channel of 0.5 becomes about 0.22 in linear light; alpha is not a light amount and stays as
    /// it is.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 objectPosition;
        void main()
        {
            objectPosition = vertexPosition;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            // The surface colour in linear light, once per corner rather than once per pixel.
            vec4 c = colDiffuse * vertexColor;
            fragColor = vec4(pow(c.rgb, vec3(2.2)), c.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The light direction is only negated, not normalised, so it must arrive with unit length.
    /// With the surface edge-on to the light (nl = 0) the wrap still gives 0.35 * 0.3 / 1.3, about
    /// 0.08, and it reaches zero at nl = -0.3, while step() cuts the highlight for negative nl. The
    /// shoulder leaves values up to 0.8 alone and takes 1.0 to about 0.89. A glossiness of 0
    /// removes both highlight and rim.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 objectPosition;
        uniform float stripes;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 viewDir;
        uniform float orthographic;
        uniform float glossiness;
        uniform vec3 emission;
        uniform float metallic;
        uniform float glow;
        out vec4 finalColor;

        // Light, ambient and emission arrive in linear light; the result goes back to the screen's gamma.
        void main()
        {
            vec3 base = fragColor.rgb;
            // Stripes fixed to the mesh (they turn with it), light on a dark surface.
            if (stripes > 0.5 && fract((objectPosition.x + objectPosition.z) * 2.5 + objectPosition.y * 2.5) < 0.4)
                base = mix(base, vec3(0.55), 0.75);
            vec3 n = normalize(fragNormal);
            vec3 l = -lightDir;
            vec3 v = orthographic > 0.5 ? -viewDir : normalize(viewPos - fragPosition);
            float nl = dot(n, l);
            // A little wrap keeps the shaded side from going flat.
            float diffuse = mix(max(nl, 0.0), max((nl + 0.3) / 1.3, 0.0), 0.35);
            vec3 h = normalize(l + v);
            float shininess = mix(12.0, 120.0, glossiness);
            float specular = pow(max(dot(n, h), 0.0), shininess) * (shininess + 8.0) / 80.0 * glossiness * step(0.0, nl);
            float rim = 1.0 - max(dot(n, v), 0.0);
            float fresnel = rim * rim * rim * rim * 0.25 * glossiness;
            // A metal's highlight and rim take its own colour, and it scatters less light of its own.
            vec3 tint = mix(vec3(1.0), base * 2.2, metallic);
            vec3 color = base * (ambientColor + lightColor * diffuse) * (1.0 - 0.55 * metallic)
                + lightColor * tint * (specular * 0.6) + ambientColor * tint * fresnel * (1.0 + 2.0 * metallic) + emission + base * glow;
            // Soft shoulder instead of a hard clip where the highlight burns out.
            color = color / (1.0 + max(color - 0.8, 0.0) * 0.6);
            finalColor = vec4(pow(clamp(color, 0.0, 1.0), vec3(1.0 / 2.2)), fragColor.a);
        }
        """;

    /// <summary>
    /// Colour passes through without the power curve of the lit pair, and colDiffuse is applied per
    /// pixel in the fragment stage instead.
    /// </summary>
    public const string UnlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The noise depends on the pixel's position alone, so it does not flicker between frames, and
    /// it is equal in all three channels, so it adds no tint. A level of 100.3 out of 255 then
    /// rounds to 101 on about three pixels in ten and to 100 on the rest.
    /// </summary>
    public const string UnlitFragment = """
        #version 330
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = fragColor * colDiffuse;
            // Half a step of noise per pixel hides the bands of a slow gradient.
            float noise = fract(sin(dot(gl_FragCoord.xy, vec2(12.9898, 78.233))) * 43758.5453) - 0.5;
            finalColor = vec4(c.rgb + noise / 255.0, c.a);
        }
        """;
}
