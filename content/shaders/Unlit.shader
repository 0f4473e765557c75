// Flat colour, no light: _Color times _MainTex times the vertex colours.
#shader Unlit/Color
#queue Geometry
#property _Color color 1 1 1 1
#property _MainTex texture white

#pass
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
