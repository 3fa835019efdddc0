#version 330 core
// Bloom, blur pass: across and down at once, at the glow's size.
#include "bloom_quad.glsl"
