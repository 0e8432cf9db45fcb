namespace Pellimoor.Window;

/// <summary>
/// GLSL 330 sources of the material kinds. raylib binds mvp, matModel, matView, matProjection,
/// matNormal, colDiffuse and texture0; a mesh without vertex colours reads vertexColor as white.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// The lit program for one kind of draw. Software GL runs every line of a fragment program for
    /// every fragment, branches and uniform switches included, so what a draw does not need is left
    /// out of its program: a <paramref name="textured"/> one samples texture0 (untextured draws,
    /// the merged vertex-coloured meshes among them, take their colour from colDiffuse and the
    /// vertex colour alone), a <paramref name="shadowed"/> one looks up the light's depth map, a
    /// <paramref name="rim"/> one darkens the surface toward the silhouette (<see cref="RimShade"/>).
    /// </summary>
    public static (string Vertex, string Fragment) Lit(bool textured, bool shadowed, bool rim)
    {
        string header = "#version 330\n" + (textured ? "#define TEXTURED\n" : "") + (shadowed ? "#define SHADOWED\n" : "") + (rim ? "#define RIM\n" : "");
        return (header + LitVertexBody, header + (rim ? RimShade : "") + LitFragmentBody);
    }

    /// <summary>
    /// The edge of a model as the camera sees it: where the surface turns away from the eye it
    /// darkens, to a third of its shade at the silhouette, so that each item in a heap has a dark
    /// rim against its neighbours and the floor (a drawn outline would cost a second draw per
    /// item). <c>toEye</c> is the unnormalised vector from the fragment to the camera.
    /// </summary>
    public const string RimShade = """
        vec3 rimShade(vec3 shade, vec3 n, vec3 toEye)
        {
            float facing = max(dot(n, normalize(toEye)), 0.0);
            return shade * mix(0.3, 1.0, smoothstep(0.1, 0.65, facing));
        }

        """;

    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        out vec2 fragTexCoord;
        #endif
        #if defined(SHADOWED) || defined(RIM)
        uniform mat4 matModel;
        #endif
        #ifdef SHADOWED
        uniform mat4 lightVP;
        out vec4 fragLight;
        #endif
        #ifdef RIM
        uniform vec3 viewPos;
        out vec3 fragToEye;
        #endif
        void main()
        {
        #if defined(SHADOWED) || defined(RIM)
            vec4 world = matModel * vec4(vertexPosition, 1.0);
        #endif
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragColor = vertexColor;
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
        #endif
        #ifdef SHADOWED
            fragLight = lightVP * world;
        #endif
        #ifdef RIM
            fragToEye = viewPos - world.xyz;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Ambient plus the directional light, the light's share from a 3x3 box of depth texels around
    /// the fragment's place in the shadow map (1 outside the map; faces turned away get no light).
    /// </summary>
    private const string LitFragmentBody = """
        in vec3 fragNormal;
        in vec4 fragColor;
        #ifdef RIM
        in vec3 fragToEye;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec4 finalColor;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef SHADOWED
        in vec4 fragLight;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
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
        #endif
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 n = normalize(fragNormal);
            float ndl = max(dot(n, -lightDir), 0.0);
        #ifdef SHADOWED
            float visible = ndl > 0.0 ? lightVisible(ndl) : 1.0;
        #else
            float visible = 1.0;
        #endif
            vec3 shade = base.rgb * (ambient + lightColor * ndl * visible);
        #ifdef RIM
            shade = rimShade(shade, n, fragToEye);
        #endif
            finalColor = vec4(shade, base.a);
        }
        """;

    public const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string UnlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord) * colDiffuse; }
        """;

    /// <summary>Shows the part left of <c>amount</c> (0..1 across the quad) with a soft edge of width <c>edge</c>.</summary>
    public const string RevealFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float amount;
        uniform float edge;
        out vec4 finalColor;
        void main()
        {
            float shown = clamp((amount * (1.0 + edge) - fragTexCoord.x) / edge, 0.0, 1.0);
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse;
            finalColor = vec4(c.rgb, c.a * shown);
        }
        """;

    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        uniform float outlineWidth;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            world.xyz += normalize(mat3(matNormal) * vertexNormal) * outlineWidth;
            gl_Position = matProjection * matView * world;
        }
        """;

    public const string SolidFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    public const string DepthFragment = """
        #version 330
        void main() { }
        """;

    /// <summary>The 2D batch's vertices as raylib sends them (screen position, glyph texel, tint).</summary>
    public const string TextVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Glyphs from a distance field (alpha: 0.5 on the edge), in two passes: the outline
    /// (<c>fillShown</c> 0), whose outer edge is where the field reads <c>outlineEdge</c>, then the
    /// glyphs in the tint (<c>fillShown</c> 1). Each edge blends over one screen pixel whatever the
    /// text's size, as the field's change per pixel says.
    /// </summary>
    public const string TextFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 outlineColor;
        uniform float outlineEdge;
        uniform float fillShown;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).a;
            float pixel = max(length(vec2(dFdx(d), dFdy(d))), 1e-4);
            // The glyph's and the ring's shares of the pixel, each at its own alpha: a fading label
            // fades as one, its outline never showing through its glyphs.
            float glyph = clamp((d - 0.5) / pixel + 0.5, 0.0, 1.0);
            float fill = fragColor.a * glyph;
            float ring = outlineColor.a * clamp((d - outlineEdge) / pixel + 0.5, 0.0, 1.0) * (1.0 - glyph);
            // The outline's pass lies under the glyphs' pass: what of it the glyph lets through makes the ring's share.
            float under = clamp(ring / max(1.0 - fill, 1e-3), 0.0, 1.0);
            finalColor = vec4(mix(outlineColor.rgb, fragColor.rgb, fillShown), mix(under, fill, fillShown));
        }
        """;
}
