// Flat colour blended over what is behind it; drawn back to front after the opaque queues.
#shader Unlit/Transparent
#queue Transparent
#property _Color color 1 1 1 1
#property _MainTex texture white

#pass
#blend alpha
#zwrite off
#vertex
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;

uniform mat4 mvp;

out vec2 uv;
out vec4 vertexTint;

void main()
{
    uv = vertexTexCoord;
    vertexTint = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}

#fragment
in vec2 uv;
in vec4 vertexTint;

uniform vec4 _Color;
uniform sampler2D _MainTex;

out vec4 finalColor;

void main()
{
    finalColor = texture(_MainTex, uv) * _Color * vertexTint;
}
