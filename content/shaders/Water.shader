// Water: its own texture scrolled by "_MainTex_ST", mixed with the planar reflection that the
// water component renders into "_ReflectionTex", sampled where this pixel lands on the screen.
#shader QEZ/Water
#queue Geometry
#property _Color color 0.2 0.35 0.45 1
#property _MainTex texture white
#property _ReflectionTex texture black
#property _ReflectionStrength float 0.6

#pass Forward
#vertex
in vec3 vertexPosition;
in vec2 vertexTexCoord;

uniform mat4 mvp;
uniform vec4 _MainTex_ST;

out vec2 uv;
out vec4 clipPosition;

void main()
{
    uv = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    clipPosition = mvp * vec4(vertexPosition, 1.0);
    gl_Position = clipPosition;
}

#fragment
in vec2 uv;
in vec4 clipPosition;

uniform vec4 _Color;
uniform sampler2D _MainTex;
uniform sampler2D _ReflectionTex;
uniform float _ReflectionStrength;

out vec4 finalColor;

void main()
{
    vec2 screen = clipPosition.xy / clipPosition.w * 0.5 + 0.5;
    vec3 reflected = texture(_ReflectionTex, screen).rgb;
    vec3 surface = texture(_MainTex, uv).rgb * _Color.rgb;
    finalColor = vec4(mix(surface, reflected, _ReflectionStrength * step(0.001, dot(reflected, vec3(1.0)))), 1.0);
}
