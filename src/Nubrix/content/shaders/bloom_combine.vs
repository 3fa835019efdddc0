#version 330 core
// Bloom, combine pass: the glow added onto the picture, at full size.
#include "bloom_quad.glsl"
