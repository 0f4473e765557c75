// Particles as soft round dots that add their light: each quad arrives as four corners at the
// particle's centre and is spread here across the view by the particle's size (uv set 1, x), so it
// always faces the camera. _MainTex times _Color times the particle's colour, faded to the rim.
#shader Particles/Additive
#queue Transparent
#property _Color color 1 1 1 1
#property _MainTex texture white

#pass
#blend additive
#zwrite off
#cull off
#vertex
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
in vec4 vertexColor;

uniform mat4 matModel;
uniform mat4 matView;
uniform mat4 matProjection;

out vec2 uv;
out vec4 particleColor;

void main()
{
    uv = vertexTexCoord;
    particleColor = vertexColor;
    vec4 centre = matView * matModel * vec4(vertexPosition, 1.0);
    centre.xy += (vertexTexCoord * 2.0 - 1.0) * (vertexTexCoord2.x * 0.5);
    gl_Position = matProjection * centre;
}

#fragment
in vec2 uv;
in vec4 particleColor;

uniform vec4 _Color;
uniform sampler2D _MainTex;

out vec4 finalColor;

void main()
{
    float rim = clamp(1.0 - length(uv * 2.0 - 1.0), 0.0, 1.0);
    vec4 c = texture(_MainTex, uv) * _Color * particleColor;
    finalColor = vec4(c.rgb * c.a * rim, 1.0);
}
