// A second player for the game's end-to-end tests: logs in, searches, then bets and leaves when told.
// Usage: node peer.mjs PORT ID NAME TOKEN [balance]  (commands on stdin: "bet N", "leave"; events on stdout)
// With "balance" it only logs in, prints the account's coins and ends.
import { createRequire } from 'node:module';
import readline from 'node:readline';

const require = createRequire(`${process.env.SERVER_DIR}/package.json`);
const { io } = require('socket.io-client');
const [port, id, name, token, mode] = process.argv.slice(2);
const say = (event, data = {}) => process.stdout.write(`${JSON.stringify({ event, ...data })}\n`);

const socket = io(`http://127.0.0.1:${port}`, { transports: ['websocket'], reconnection: false });
let session = null;
socket.on('on_connected', ({ socket_id: socketId }) => {
  socket.once('on_login', (answer) => {
    say('logged_in', { done: answer.done, coins: answer.coins });
    if (mode === 'balance') { socket.close(); process.exit(0); }
    socket.emit('ev_search_game', { id, socket_id: socketId });
  });
  socket.emit('ev_login', { id, name, token });
});
socket.on('on_search_game', (answer) => {
  session = answer.id;
  say('matched', { done: answer.done, opponent: answer.player_2_id });
});
socket.on('on_server_error', ({ message }) => say('server_error', { message }));

readline.createInterface({ input: process.stdin }).on('line', (line) => {
  const [command, value] = line.trim().split(' ');
  if (command === 'bet') {
    socket.emit('ev_update_session', { id: session, bid: Number(value) });
    say('bet');
  } else if (command === 'leave') {
    socket.emit('ev_game_over', { id: session, win: false });
    setTimeout(() => { say('left'); socket.close(); process.exit(0); }, 300);
  }
});
