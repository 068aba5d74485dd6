// Connections: the greeting, the rate limit, one ordered queue of events per socket,
// the check of every payload against its shape, the answers, and the binding of a
// socket to the account it logged in as (one live socket per account).
import { check, formOf } from './validate.js';
import { refusal } from './rules.js';

export function createHub({ log }) {
  const byAccount = new Map();
  return {
    // A new login of an account disconnects its older socket; that socket's sessions stay.
    bind(socket, account) {
      socket.data.accountId = account.id;
      const older = byAccount.get(account.id);
      byAccount.set(account.id, socket);
      if (older && older !== socket) {
        log.info('older socket replaced', { account: account.id, socket: older.id, by: socket.id });
        older.disconnect(true);
      }
    },
    release(socket) {
      const id = socket.data.accountId;
      if (id && byAccount.get(id) === socket) byAccount.delete(id);
    },
    emitTo(accountId, event, payload) {
      const socket = byAccount.get(accountId);
      if (!socket?.connected) return false;
      socket.emit(event, payload);
      return true;
    },
    count: () => byAccount.size,
  };
}

function bucket(clock, rate, burst) {
  let tokens = burst;
  let at = clock.now();
  return () => {
    const now = clock.now();
    tokens = Math.min(burst, tokens + ((now - at) * rate) / 1000);
    at = now;
    if (tokens < 1) return false;
    tokens -= 1;
    return true;
  };
}

// The client events: the answer each one gets, its shape (or how to tell its form), its handler.
function eventTable() {
  const fixed = (name) => () => name;
  return {
    ev_login: { answer: 'on_login', shape: fixed('ev_login') },
    ev_update_coins: { shape: (p) => formOf('ev_update_coins', p) },
    ev_player_data: { answer: 'on_player_data', shape: fixed('ev_player_data') },
    ev_village_news: { answer: 'on_village_news', shape: fixed('ev_village_news') },
    ev_leaderboard: { answer: 'on_leaderboard', shape: null },
    ev_search_game: { answer: 'on_search_game', shape: fixed('ev_search_game') },
    ev_update_session: { shape: (p) => formOf('ev_update_session', p) },
    ev_game_over: { shape: fixed('ev_game_over') },
    ev_reconnect: { answer: 'on_reconnect', shape: fixed('ev_reconnect') },
  };
}

export function createConnections({ io, clock, config, log, handlers, hub, sessions, track, isClosing }) {
  const table = eventTable();

  async function run(socket, event, payload) {
    const entry = table[event];
    if (!entry) return { ok: false, reason: `event "${event}" is not served` };
    if (!entry.shape) return handlers[event](socket, payload);
    const shape = entry.shape(payload);
    const checked = check(shape, payload);
    if (!checked.ok) return checked;
    return handlers[event](socket, checked.value, shape);
  }

  async function dispatch(socket, event, payload) {
    let result;
    try {
      result = await run(socket, event, payload);
    } catch (err) {
      log.error('event failed', { event, socket: socket.id, error: err.message, stack: err.stack });
      result = refusal('server error');
    }
    const answer = table[event]?.answer;
    if (!result.ok) {
      log.info('event refused', { event, socket: socket.id, account: socket.data.accountId, reason: result.reason });
      if (answer) socket.emit(answer, { done: false, message: result.reason });
      else socket.emit('on_server_error', { message: result.reason });
    } else if (answer && result.answer) {
      socket.emit(answer, { done: true, ...result.answer });
    }
    log.debug('event', { event, socket: socket.id, account: socket.data.accountId, ok: result.ok });
  }

  function enqueue(socket, job, what) {
    const next = socket.data.queue.then(job);
    socket.data.queue = track(next, what);
  }

  io.use((socket, next) => (isClosing() ? next(new Error('the server is shutting down')) : next()));

  io.on('connection', (socket) => {
    socket.data.accountId = null;
    socket.data.attached = new Set();
    socket.data.queue = Promise.resolve();
    const allowed = bucket(clock, config.rateEventsPerSecond, config.rateBurst);
    log.debug('connected', { socket: socket.id });
    socket.emit('on_connected', { socket_id: socket.id });

    socket.onAny((event, ...args) => {
      if (isClosing()) return;
      if (!allowed()) {
        log.warn('event rate exceeded', { socket: socket.id, account: socket.data.accountId });
        socket.disconnect(true);
        return;
      }
      const payload = typeof args[0] === 'function' ? undefined : args[0];
      enqueue(socket, () => dispatch(socket, event, payload), event);
    });

    socket.on('disconnect', (reason) => {
      hub.release(socket);
      log.debug('disconnected', { socket: socket.id, account: socket.data.accountId, reason });
      if (!isClosing()) enqueue(socket, () => sessions.socketGone(socket), 'disconnect');
    });
  });
}
