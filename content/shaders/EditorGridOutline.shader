// The scene grid's cell outlines: plain lines in one colour over the filled cells.
#shader Zenlith/Editor/GridOutline
#queue Transparent+1
#property _Color color 0.1 0.1 0.1 1

#pass
#blend alpha
#zwrite off
#cull off
#vertex
in vec3 vertexPosition;

uniform mat4 mvp;

void main()
{
    gl_Position = mvp * vec4(vertexPosition + vec3(0.0, 0.03, 0.0), 1.0);
}

#fragment
uniform vec4 _Color;

out vec4 finalColor;

void main()
{
    finalColor = _Color;
}
