/*
 * Holds the GLSL source of the plain lit program that serves as the yardstick. The vertex stage
 * passes on the normal, the vector to the eye and the light-space position, and the fragment stage
 * turns these into diffuse light, shadow and rim. The outputs of the one must match the inputs of
 * the other by name and type, or the program won't link.
 */
using Pellimoor.Window;

namespace Pellimoor.Bench;

/// <summary>
/// The bare renderer's lit program, as a first version is written: one program for every draw,
/// the texture sampled and the 3x3 shadow lookup made in every fragment, the shadow and rim switches uniforms.
/// </summary>
internal static class TextbookLit
{
    /// <summary>
    /// fragToEye is passed on at full length, not normalised, and fragLight keeps its w for the
    /// fragment stage to divide by.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec3 viewPos;
        out vec3 fragNormal;
        out vec3 fragToEye;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec4 fragLight;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragLight = lightVP * world;
            fragToEye = viewPos - world.xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The blank line before the splice ends the header with a line break, so the RimShade text
    /// starts on its own line. Points outside the map's sides or beyond its far depth count as lit.
    /// The bias shrinks as the surface turns to the light: 0.004 at ndl 0, 0.002 at 0.5, and 0.0015
    /// from 0.625 up. With three of the nine samples in shadow, lightVisible returns 6/9.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragToEye;
        uniform int rimOn;

        """ + ShaderSources.RimShade + """
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec4 fragLight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform sampler2D shadowMap;
        uniform int shadowsOn;
        uniform float shadowTexel;
        out vec4 finalColor;
        float lightVisible(float ndl)
        {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x < 0.0 || p.x > 1.0 || p.y < 0.0 || p.y > 1.0 || p.z > 1.0) return 1.0;
            float bias = max(0.004 * (1.0 - ndl), 0.0015);
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r ? 0.0 : 1.0;
            return lit / 9.0;
        }
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float ndl = max(dot(normalize(fragNormal), -lightDir), 0.0);
            float visible = shadowsOn == 1 && ndl > 0.0 ? lightVisible(ndl) : 1.0;
            vec3 shade = base.rgb * (ambient + lightColor * ndl * visible);
            if (rimOn == 1) shade = rimShade(shade, normalize(fragNormal), fragToEye);
            finalColor = vec4(shade, base.a);
        }
        """;
}
